/*
 * Shatters its piece 0.5 s after contact with an object tagged Brick, sets off the level's
 * explosion force there and records the piece in Global.brokenBotList.
 */
using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>A glassy piece that shatters half a second after a brick hits it.</summary>
public class BrickBreak : Behaviour
{
    public AudioSource? audioSource;
    [NonSerialized] public SceneObject? _explodable;
    public int count;
    public bool firstTime = true;

    public override void Start() => _explodable = Fragments.CanExplode(gameObject) ? gameObject : null;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        firstTime = false;
        if (collision.gameObject.CompareTag("Brick") && _explodable != null) Invoke(nameof(explodebottle), 0.5f);
    }

    public void explodebottle()
    {
        // Several hits can each queue a call; one that finds the piece inactive does nothing.
        if (_explodable == null || !gameObject.activeInHierarchy) return;
        var at = transform.position;
        Fragments.Explode(_explodable);
        Fragments.Force?.Explode(at);
        Global.brokenBotList.Add(_explodable);
    }
}

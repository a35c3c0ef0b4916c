using GIBBET;

namespace Tolvaro.Games.Rope;

/// <summary>A bottle that shatters when it falls onto the ground.</summary>
public class VictimBottle : Behaviour
{
    public SceneObject? TutorialPopUp;
    public AudioClip? bottleBreakSound;
    public int collisioncount;
    public int arrowcount;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        collisioncount++;
        if (!collision.gameObject.CompareTag("ground")) return;
        RopeAudio.Play(bottleBreakSound);
        var fracture = GetComponent<SpriteFracture>();
        if (fracture != null) fracture.Shatter();
    }

    public override void Update()
    {
        if (GameManager.arrowCurrent == arrowcount) return;
        collisioncount = 0;
        arrowcount = GameManager.arrowCurrent;
    }

    public void closeTutorialPopup()
    {
        if (TutorialPopUp != null) TutorialPopUp.SetActive(false);
        Time.timeScale = 1;
    }
}

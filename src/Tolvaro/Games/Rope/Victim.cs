using System.Collections;
using GIBBET;

namespace Tolvaro.Games.Rope;

/// <summary>
/// A hanged victim (a person or a bottle with a face). Its life drains with time and with every arrow that
/// strikes it; cutting its rope rescues it and scores its remaining life. The rope segments are its children.
/// </summary>
public class Victim : Behaviour
{
    public float timeToDie = 30;
    public Transform? TimerBar;
    public SceneObject? DeadTemplate;
    public int score = 500;
    public List<AudioClip> soundGirl = new();
    public float health = 1;
    public float reducePerSecond;
    public bool isDead;
    public bool isRescued;
    public Animator? _animator;

    /// <summary>The sparks shown where the victim is when its rope is cut: the rescue plays where the player looks.</summary>
    public SceneObject? RescueBurst;

    public override void Start()
    {
        reducePerSecond = health / timeToDie;
        StartCoroutine(Hurt(1));
    }

    /// <summary>One tick of the drain, <paramref name="time"/> seconds from now; paused levels take nothing.</summary>
    public IEnumerator Hurt(float time)
    {
        yield return new WaitForSeconds(time);
        if (GameManager.CurrentState == GameManager.GameState.Playing) health -= reducePerSecond;
        CheckStatus();
    }

    public void CheckStatus()
    {
        health = Mathf.Clamp(health, 0, 1);
        if (TimerBar != null) TimerBar.localScale = new Vector3(health, 1, 1);
        if (health <= 0) StopAllCoroutines();
        else StartCoroutine(Hurt(1));
    }

    /// <summary>Struck by an arrow. Each hit also starts one more drain sequence, so a wounded victim fades faster.</summary>
    public void Damage()
    {
        if (soundGirl.Count > 0) RopeAudio.Play(soundGirl[Rng.Range(0, soundGirl.Count)]);
        if (isDead || isRescued) return;
        health -= 0.2f;
        CheckStatus();
    }

    /// <summary>The rope was cut: score the remaining life and tell the level manager.</summary>
    public void Rescued()
    {
        if (isRescued) return;
        isRescued = true;
        GameManager.Score += (int)(health * score);
        StopAllCoroutines();
        if (RescueBurst != null) Instantiate(RescueBurst, transform.position, Quaternion.identity);
        if (_animator != null) _animator.SetBool("saved", true);
        GameManager.Rescued();
        if (TimerBar != null && TimerBar.parent != null) TimerBar.parent.gameObject.SetActive(false);
    }

    /// <summary>The victim dies: the level is lost. Called by level data (nothing calls it when the health runs out).</summary>
    public void Dead()
    {
        if (DeadTemplate != null) Instantiate(DeadTemplate, transform.position, Quaternion.identity);
        isDead = true;
        GameManager.Fail();
    }
}

/*
 * Scores one bottle through the physics callbacks. Its first ground contact enters it in
 * Global.botList and Global.count, which the bottles share; when the count reaches Global.target,
 * the result panel opens and the stars are stored and animated. Entering water takes the other way
 * out and opens the failure panels. Update only acts while the result panel is up. Start has to
 * come before the callbacks, because it fills in the panels, the stars and the fracture reference
 * they use.
 */
using System.Collections;
using System.Globalization;
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// A bottle. It counts as knocked down the first time it touches the ground (once, however often it bounces);
/// the bottle that brings the count to the target clears the level at once. It shatters half a second after it
/// lands, and falling into water fails the level.
/// </summary>
public class Pig : Behaviour
{
    public AudioSource? audioSource;
    public float health = 150;
    public SceneObject? spriteShownWhenHurt;
    public float changeSpriteHealth;
    public SceneObject? gameOverPanel;
    public SceneObject? pauseBtn;
    public SceneObject? replayBtn;
    public SceneObject? star1;
    public SceneObject? star2;
    public SceneObject? star3;
    public SceneObject? star0;
    public AudioClip? broke;
    /// <summary>
    /// Null when the object has no sprite fracture; such a bottle still counts when it lands but
    /// does not shatter.
    /// </summary>
    [NonSerialized] public SceneObject? _explodable;
    public int count;
    /// <summary>
    /// Starts above the limit of 3 tested on collision, which keeps bottle-on-bottle contacts
    /// silent until startSound sets it to 0 two seconds after Start.
    /// </summary>
    public int bottleSoundCount = 10;
    public bool firstTime = true;
    public bool bottlesfound;
    public bool hitonce;
    public SceneObject[] stars = Array.Empty<SceneObject>();

    static Pig() => StaticState.Track(typeof(Pig));

    /// <summary>
    /// Shared by the bottles: each Start overwrites it with the current manager, and the water
    /// trigger reads the failure menu from it.
    /// </summary>
    public static GameManager? gameMngr;

    public override void Start()
    {
        // With the default health of 150 this gives 120.
        changeSpriteHealth = health - 30;
        Invoke(nameof(startSound), 2);
        gameMngr = GameManager.instance;
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource != null)
        {
            audioSource.playOnAwake = false;
            if (broke != null) audioSource.clip = broke;
        }
        _explodable = Fragments.CanExplode(gameObject) ? gameObject : null;
        // The level's panels come from the manager when the scene does not name them.
        var gm = gameMngr;
        if (gm != null)
        {
            gameOverPanel ??= gm.gameOverPanel;
            pauseBtn ??= gm.pauseBtn;
            replayBtn ??= gm.replayBtn;
            star0 ??= gm.star0;
            if (stars.Length == 0) stars = gm.stars;
        }
    }

    public void startSound() => bottleSoundCount = 0;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        bool sound = StoredKeys.IsSlingshotSoundOn();
        var audio = AudioManager.Instance;
        // After the reset the test passes at 0, 1, 2 and 3, so a bottle sounds for at most four
        // contacts. Contacts use up this allowance even while the sound is switched off.
        if (other.CompareTag("pig") && bottleSoundCount <= 3)
        {
            bottleSoundCount++;
            if (sound && audio?.bottleBottle != null)
            {
                audio.bottleBottle.volume = 2;
                audio.bottleBottle.Play();
            }
        }
        if (other.CompareTag("Bird") && sound) audio?.ballToBottle?.Play();
        firstTime = false;
        if (!other.CompareTag("ground")) return;
        // Read before the bottle is added below, so the first landing plays the sound and counts,
        // while later bounces find the bottle in the list and stop here.
        bool counted = Global.botList.Contains(gameObject);
        if (sound && !counted) audioSource?.Play();
        if (counted) return;
        Global.count++;
        Global.isBottleCollission = true;
        Global.botList.Add(gameObject);
        // More bottles can land after the target is reached, for example a fourth with a target of
        // 3; the panel check keeps them from clearing the level again.
        if (Global.count >= Global.target && !GameManager.Shown(gameOverPanel)) ClearLevel();
        if (_explodable != null) Invoke(nameof(explodebottle), 0.5f);
    }

    private void ClearLevel()
    {
        int level = Global.currentLevel;
        SlingshotAnalytics.Send(level.ToString(CultureInfo.InvariantCulture) + "- Completed2 ", "LEVEL", Global.retryCount);
        GameManager.Show(GameManager.blackBg2);
        GameManager.Show(gameOverPanel);
        SlingshotAnalytics.PlayIfSoundOn(AudioManager.Instance?.LevClear);
        GameManager.Hide(pauseBtn);
        GameManager.Hide(replayBtn);
        if (GameManager.txt2 != null) GameManager.txt2.text = SlingshotTexts.Cleared(level);
        // The balls left decide the award unless AlwaysThree accepts the level. The result is
        // stored before the animation starts, so it does not depend on the tweens finishing.
        int earned = StarRule.AlwaysThree(level) ? 3 : StarRule.Earned(StarRule.BallsLeft);
        StarRule.Store(level, earned);
        ShowStars(earned);
    }

    public void explodebottle()
    {
        if (_explodable == null) return;
        var at = transform.position;
        // The fragments have to exist before the force can push them, so the shatter comes first.
        // The position was taken beforehand, so the push starts from where the bottle stood.
        Fragments.Explode(_explodable);
        Fragments.Force?.Explode(at);
        Global.brokenBotList.Add(_explodable);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("water")) return;
        if (GameManager.gameFailedMsg2 != null) GameManager.gameFailedMsg2.text = SlingshotTexts.Get(SlingshotTexts.LevelFailed);
        // Several bottles can fall into the water; once the panel is up, the later ones do not
        // repeat the sound and the menus.
        if (GameManager.Shown(GameManager.gameFailed2)) return;
        GameManager.Show(GameManager.gameFailed2);
        GameManager.Show(star0);
        SlingshotAnalytics.PlayIfSoundOn(AudioManager.Instance?.LevFail);
        GameManager.Hide(pauseBtn);
        GameManager.Hide(replayBtn);
        var gm = gameMngr;
        // The shared failure panel and star0 are already up here; without a manager only its
        // background, fail menu and retry button are left out.
        if (gm == null) return;
        GameManager.Show(gm.blackBg);
        GameManager.Show(gm.failMenu);
        GameManager.Show(gm.failRetry);
    }

    public override void Update()
    {
        if (Global.count < Global.target || !GameManager.Shown(gameOverPanel)) return;
        var retry = GameManager.retry2;
        var next = GameManager.levelup2;
        // The pattern takes in all three numbers before && applies, so the null check guards each
        // of these levels.
        if (Global.currentLevel is 36 or 150 or 224 && GameManager.txt2 != null)
        {
            GameManager.txt2.fontSize = 25;
            GameManager.txt2.lineSpacing = 1;
        }
        if (GameManager.Shown(retry) && !GameManager.Shown(next)) GameManager.Show(next);
    }

    /// <summary>The stars turn round, drop in and grow one after another; each plays the star sound when it has turned.</summary>
    public void ShowStars(int count)
    {
        Debug.Log("Show Stars" + count.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < count && i < stars.Length; i++)
        {
            var s = stars[i];
            s.SetActive(true);
            var t = s.transform;
            // The resting place, scale and angle are read before the star is displaced, because
            // the tweens end on them. Call this with the stars at rest, or a halfway pose becomes
            // the new goal.
            var place = t.localPosition;
            var scale = t.localScale;
            float angle = t.localEulerAngles.z;
            t.localEulerAngles = new Vector3(0, 0, angle + 180);
            // The delays grow with i: star 1 turns from 0.42 to 1.22 s, drops from 0.8 to 2.0 s
            // and grows from 1.0 to 2.2 s. At scale zero it cannot be seen before it starts
            // growing.
            Tween.RotateLocal(t, angle, 0.8f).SetDelay(0.42f * i).SetEase(Ease.OutBounce).SetUpdate(true).SetLink(s).OnComplete(PlayStarSound);
            t.localPosition = place + new Vector3(0, 500, 0);
            Tween.MoveLocal(t, place, 1.2f).SetDelay(0.3f * i + 0.5f).SetEase(Ease.OutBounce).SetUpdate(true).SetLink(s);
            t.localScale = Vector3.zero;
            Tween.Scale(t, scale, 1.2f).SetDelay(0.5f * i + 0.5f).SetEase(Ease.OutCirc).SetUpdate(true).SetLink(s);
        }
    }

    public void PlayStarSound()
    {
        if (!StoredKeys.IsSlingshotSoundOn()) return;
        var h = SoundsHandler.Instance;
        if (h?.AudioSource1 != null && h.source1clips.Count > 0) h.AudioSource1.PlayOneShot(h.source1clips[0]);
    }

    /// <summary>Slow motion while every bottle is flying (content may start it): 0.75, then 0.5, then normal.</summary>
    public IEnumerator FindAllBottlesMoved()
    {
        yield return new WaitForSeconds(0.3f);
        var all = SceneObject.FindGameObjectsWithTag("Pig");
        int moving = 0;
        foreach (var b in all)
        {
            var body = b.GetComponent<Rigidbody2D>();
            if (body != null && body.velocity.magnitude > 1) moving++;
        }
        // A bottle without a Rigidbody2D adds to the length but not to moving, so it prevents the
        // slow motion. The zero test stops an empty scene from passing as 0 == 0.
        if (moving != all.Length || all.Length == 0) yield break;
        // CameraFollow zooms in while the time scale is below 1, so these steps also drive the
        // camera during a throw.
        Time.timeScale = 0.75f;
        Debug.Log("totaleffected");
        yield return new WaitForSeconds(0.25f);
        Time.timeScale = 0.5f;
        Debug.Log("totaleffected");
        yield return new WaitForSeconds(0.25f);
        Time.timeScale = 1;
    }

    public IEnumerator DestroyAfterDelay(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (_explodable != null) Fragments.Delete(_explodable);
    }
}

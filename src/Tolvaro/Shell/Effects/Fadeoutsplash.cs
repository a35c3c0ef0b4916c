/*
 * Lowers the sprite's alpha in proportion to the time left, recomputed on each frame from
 * startTime.
 */
namespace Tolvaro.Shell;

/// <summary>Splash fade: the sprite goes transparent over half a second from the first frame.</summary>
public class Fadeoutsplash : Behaviour
{
    public float fadeTime = 2;
    public bool isFading;
    public float startTime;
    public float timeLeft;

    private SpriteRenderer? sprite;

    public override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        // Replaces whatever value the field held before the first frame.
        fadeTime = 0.5f;
        startTime = Time.time;
    }

    public override void Update()
    {
        timeLeft = fadeTime - (Time.time - startTime);
        // With 0.5 s in total and 0.1 s gone, timeLeft is 0.4 and alpha 0.8. A fade time of zero
        // never reaches the division.
        if (timeLeft > 0 && sprite != null)
        {
            var c = sprite.color;
            c.a = timeLeft / fadeTime;
            sprite.color = c;
        }
    }

    public void startFading(float seconds)
    {
        fadeTime = seconds;
        startTime = Time.time;
        isFading = true;
    }
}

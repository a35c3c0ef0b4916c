namespace Tolvaro.Shell;

/// <summary>Fades its sprite to transparent, over 12 s from the first frame or over the time given to <see cref="startFading"/>.</summary>
public class Fadeout : Behaviour
{
    public int fadeTime = 10;
    public bool isFading;
    public float startTime;
    public float timeLeft;

    private SpriteRenderer? sprite;

    public override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        fadeTime = 12;
        startTime = Time.time;
    }

    public override void Update()
    {
        timeLeft = fadeTime - (Time.time - startTime);
        if (timeLeft > 0 && sprite != null)
        {
            var c = sprite.color;
            c.a = timeLeft / fadeTime;
            sprite.color = c;
        }
    }

    public void startFading(int seconds)
    {
        fadeTime = seconds;
        startTime = Time.time;
        isFading = true;
    }
}

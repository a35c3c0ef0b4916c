/*
 * Animates a number in a text field from one value to another. CountTo sets up the run, and Update
 * advances it at a fixed pace whatever the frame rate, with a tap sound per step, until the target
 * is reached.
 */
using System.Globalization;

namespace Tolvaro.Games.Slots;

/// <summary>Counts a text from its shown value to a new one in 12.5 steps of 0.08 s, then punches it.</summary>
public class ScrollTextScript : Behaviour
{
    public float scrollStep;
    public float tempScore;
    public Text? scoreText;
    public float _initialScore;
    public float _difference;

    private float target;
    private float timer;
    private bool running;

    public void CountTo(Text text, float from, float to)
    {
        scoreText = text;
        _initialScore = from;
        tempScore = from;
        target = to;
        _difference = to - from;
        // From 100 to 350 the step is 20: twelve steps reach 340, and the thirteenth would give
        // 360 and is set to 350.
        scrollStep = _difference / 12.5f;
        timer = 0;
        running = _difference != 0;
        if (!running) Show();
    }

    public override void Update()
    {
        if (!running) return;
        timer += Time.deltaTime;
        // A long frame takes several steps: 0.2 s gives two and carries about 0.04 s over.
        while (running && timer >= 0.08f)
        {
            timer -= 0.08f;
            tempScore += scrollStep;
            SlotSounds.Play(s => s.buttonTapSound);
            if ((scrollStep > 0 && tempScore >= target) || (scrollStep < 0 && tempScore <= target))
            {
                tempScore = target;
                running = false;
                if (scoreText != null) Tween.PunchScale(scoreText.transform, new Vector3(0.2f, 0.2f, 0.2f), 1f);
            }
            Show();
        }
    }

    private void Show()
    {
        if (scoreText != null) scoreText.text = CoinText.Format((long)Math.Truncate(tempScore));
    }

    public bool IsCounting => running;

    public string Shown => ((long)Math.Truncate(tempScore)).ToString(CultureInfo.InvariantCulture);
}

using GIBBET;

namespace Tolvaro.Games.Rope;

/// <summary>A bottle that shatters when it falls onto the ground.</summary>
public class VictimBottle : Behaviour
{
    public SceneObject? TutorialPopUp;
    public AudioClip? bottleBreakSound;
    public int collisioncount;
    public int arrowcount;

    // Victims the level still had to rescue when the hint was first seen; -1 until then.
    [NonSerialized] private int victimsAtHint = -1;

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
        HideHintOnceARopeIsCut();
        if (GameManager.arrowCurrent == arrowcount) return;
        collisioncount = 0;
        arrowcount = GameManager.arrowCurrent;
    }

    // The hint teaches cutting a bottle's rope: once the player has done it, the card would only sit over the rescue.
    private void HideHintOnceARopeIsCut()
    {
        if (TutorialPopUp == null || !TutorialPopUp.activeSelf) return;
        int left = GameManager.girlCurrent;
        if (victimsAtHint < 0) victimsAtHint = left;
        else if (left < victimsAtHint) TutorialPopUp.SetActive(false);
    }

    public void closeTutorialPopup()
    {
        if (TutorialPopUp != null) TutorialPopUp.SetActive(false);
        Time.timeScale = 1;
    }
}

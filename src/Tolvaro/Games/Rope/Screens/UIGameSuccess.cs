using System.Collections;
using System.Globalization;
using GIBBET;
using Tolvaro.Core;

namespace Tolvaro.Games.Rope;

/// <summary>The success panel: score and best score, the stars of this win (saved when the panel opens) and the perfect star.</summary>
public class UIGameSuccess : Behaviour
{
    public Text? scoreLabel;
    public Text? bestLabel;
    public SceneObject? perfectStar;
    public List<SceneObject> stars = new();

    /// <summary>Rings as each star lands on the panel.</summary>
    public AudioClip? starSound;

    // The bounce of a dropped star first touches its place a little over a third into its fall.
    private const float StarTouchdown = 0.36f;

    public override void OnEnable() => StartCoroutine(CheckLevelSucessRate());

    public override void Start()
    {
        if (GameManager.instance != null)
        {
            if (scoreLabel != null) scoreLabel.text = GameManager.Score.ToString(CultureInfo.InvariantCulture);
            if (bestLabel != null) bestLabel.text = GameManager.HighScore.ToString(CultureInfo.InvariantCulture);
        }
        StartCoroutine(ShowPerfectStarDelay(0));
    }

    public override void OnDisable()
    {
        foreach (var s in stars)
            if (s != null) s.SetActive(false);
    }

    /// <summary>Keeps the better star result of this level and drops the earned stars in one by one.</summary>
    public IEnumerator CheckLevelSucessRate()
    {
        int arrowsLeft = GameManager.instance != null ? GameManager.arrowCurrent : 0;
        Debug.Log("arrows left " + arrowsLeft);
        int level = GlobalValue.Gibbets_CurrentLevel;
        int earned = LevelStars.Earned(arrowsLeft);
        var data = StoredKeys.GetLevelStars();
        data = LevelStars.Set(data, level, LevelStars.Kept(LevelStars.Get(data, level), earned));
        StoredKeys.SetLevelStars(data);

        for (int i = 0; i < earned && i < stars.Count; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            star.SetActive(true);
            var t = star.transform;
            var scale = t.localScale;
            var place = t.localPosition;
            Tween.Scale(t, scale, 0.7f).From(Vector3.zero).SetEase(Ease.OutBounce).SetLink(star);
            Tween.MoveLocalY(t, place.y, 1f).From(place.y + 300).SetEase(Ease.OutBounce).SetLink(star);
            yield return new WaitForSeconds(StarTouchdown);
            RopeAudio.Play(starSound);
            yield return new WaitForSeconds(0.7f - StarTouchdown);
        }
        Debug.Log("stars " + earned);
        Debug.Log("current level " + level);
    }

    public IEnumerator ShowPerfectStarDelay(float time)
    {
        yield return new WaitForSeconds(time);
        perfectStar?.SetActive(true);
    }
}

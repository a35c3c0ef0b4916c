/*
 * Keeps the player's rank and the points gathered towards the next one, both stored in
 * PlayerPrefs. Start reads them and LookUp picks the matching ladder record, which supplies the
 * points needed, the rank name and the bonus coins. AddRankPoints then drives progress, and Update
 * redraws the bar every frame from the two point fields. The bonus is not paid here; ReskinUI
 * reads bonusCoinReward when the player claims it.
 */
using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>One rank of the player ladder (scene data).</summary>
[Serializable]
public class UserRanks
{
    public string rankName = "";
    public int rankNumber;
    public float rankPointsRequired;
    public int bonusCoins;
}

/// <summary>The player's rank: spins and wins add points; a full bar raises the rank and earns its bonus coins.</summary>
public class Rank : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static Rank() => StaticState.Track(typeof(Rank));

    public static Rank? instance;

    public Image? rankBar;
    public Text? rankText;
    public Text? rankName;
    public SceneObject? rankUpPopup;
    public List<UserRanks> userRanks = new();

    [NonSerialized] public int userRank;
    [NonSerialized] public float rankPoints;
    [NonSerialized] public float nextRankPoints = 1;
    [NonSerialized] public int bonusCoinReward;

    public override void Awake()
    {
        instance = this;
        StoredKeys.GetRankPoints();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        rankPoints = PlayerPrefs.GetFloat(StoredKeys.RankPoints);
        userRank = PlayerPrefs.GetInt(StoredKeys.UserRank);
        LookUp();
    }

    public override void Update()
    {
        // A requirement of zero or less draws an empty bar instead of dividing by it.
        if (rankBar != null) rankBar.fillAmount = nextRankPoints > 0 ? Math.Clamp(rankPoints / nextRankPoints, 0, 1) : 0;
    }

    /// <summary>The last record whose rank number is at or below the player's rank (and the next at or above it).</summary>
    private void LookUp()
    {
        var found = -1;
        for (var i = 0; i < userRanks.Count; i++)
        {
            var upper = i + 1 < userRanks.Count ? userRanks[i + 1].rankNumber : int.MaxValue;
            // Both bounds are inclusive, so a boundary rank matches two records and the later one
            // wins. With rank numbers 0, 5 and 10, rank 5 matches the first and second and takes
            // the second.
            if (userRanks[i].rankNumber <= userRank && userRank <= upper) found = i;
        }
        // Reached when no record matches: a rank below the first record uses the first, otherwise
        // the last. An empty list leaves the previous requirement and bonus in place.
        if (found < 0 && userRanks.Count > 0) found = userRank < userRanks[0].rankNumber ? 0 : userRanks.Count - 1;
        if (found >= 0)
        {
            var r = userRanks[found];
            nextRankPoints = r.rankPointsRequired;
            bonusCoinReward = r.bonusCoins;
            if (rankName != null) rankName.text = r.rankName;
        }
        // Ranks are stored from 0 and shown from 1.
        if (rankText != null) rankText.text = (userRank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Raises at most one rank per call and restarts from zero, so any excess is dropped: 90 points
    /// plus 30 against a requirement of 100 gives the next rank with 0 points, not 20.
    /// </summary>
    public void AddRankPoints(float points)
    {
        rankPoints += points;
        PlayerPrefs.SetFloat(StoredKeys.RankPoints, rankPoints);
        if (rankPoints < nextRankPoints) return;
        SlotSounds.Play(s => s.LevelUpSound);
        if (rankUpPopup != null)
        {
            var popup = Instantiate(rankUpPopup, rankUpPopup.transform.parent)!;
            popup.SetActive(true);
            Destroy(popup, 2.5f);
        }
        userRank++;
        rankPoints = 0;
        PlayerPrefs.SetInt(StoredKeys.UserRank, userRank);
        PlayerPrefs.SetFloat(StoredKeys.RankPoints, rankPoints);
        // Must follow the increment, so that the requirement and bonus belong to the new rank.
        LookUp();
    }
}

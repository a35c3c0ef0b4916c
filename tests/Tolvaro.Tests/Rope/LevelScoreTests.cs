using GIBBET;
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

public sealed class LevelScoreTests
{
    [Fact]
    public void AClearWritesTheLevelsBestScoreWhereTheGridSumsItAndAWorseClearKeepsIt()
    {
        var store = new MemoryPreferenceStore();
        RopeWorld.OpenLevel(1, store);
        SceneObject.FindObjectOfType<Victim>()!.Rescued();
        int best = GameManager.Score;
        Assert.True(best > 0);
        Assert.Equal(best, PlayerPrefs.GetInt(StoredKeys.LevelScorePrefix + "1", 0));

        RopeWorld.OpenLevel(1, store);
        var victim = SceneObject.FindObjectOfType<Victim>()!;
        victim.health = 0.1f;
        victim.Rescued();
        Assert.True(GameManager.Score < best);
        Assert.Equal(best, PlayerPrefs.GetInt(StoredKeys.LevelScorePrefix + "1", 0));
    }
}

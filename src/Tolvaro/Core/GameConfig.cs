namespace Tolvaro.Core;

/// <summary>The remote configuration file's record; field names are its JSON keys.</summary>
[Serializable]
public class GameConfig
{
    public int adGap1;
    public int adGap2;
    public int adGap3;
    public int adGap4;
    public float const1;
    public int retryCount1;
    public int retryCount2;
    public int retryCount3;
    public int retryCount4;
    public bool backFillAds;
    public bool useAnalytics;
    public int bannerLevel;
    public int backFillAdGap;
    public int backFillAdGapToContinue;
}

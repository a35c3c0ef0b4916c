namespace Tolvaro.Rewards;

/// <summary>Cash request form paid to a Paytm account.</summary>
public class prize3managerpaytm : PrizeForm
{
    protected override bool IsCashForm => true;

    protected override string? CurrentPrizeName() => prize3manager.CashPrizeName(Wallet.Coins, "20k paytm", "50k paytm");
}

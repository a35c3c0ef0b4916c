namespace Tolvaro.Rewards;

/// <summary>Cash request form paid to a PayPal account.</summary>
public class prize3manager : PrizeForm
{
    protected override bool IsCashForm => true;

    protected override string? CurrentPrizeName() => CashPrizeName(Wallet.Coins, "20k paypal", "50k paypal");

    internal static string? CashPrizeName(int coins, string small, string large) =>
        coins > 49999 ? large : coins > 19999 ? small : null;
}

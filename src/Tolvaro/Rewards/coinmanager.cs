using System.Globalization;

namespace Tolvaro.Rewards;

/// <summary>Coin display: shows the stored balance every frame.</summary>
public class coinmanager : Behaviour
{
    public Text coinstxt;

    public override void Update()
    {
        if (coinstxt != null) coinstxt.text = Wallet.Coins.ToString(CultureInfo.InvariantCulture);
    }
}

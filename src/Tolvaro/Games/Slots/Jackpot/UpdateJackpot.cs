using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>A jackpot counter of a configured room.</summary>
public class UpdateJackpot : Behaviour
{
    public Rooms room;
    public Text? texMesh;

    private int shown = int.MinValue;

    public override void OnEnable() => JackpotManagerScript.OnUpdateJackpot += OnUpdateJackPot;

    public override void OnDisable() => JackpotManagerScript.OnUpdateJackpot -= OnUpdateJackPot;

    public void OnUpdateJackPot(Rooms r, int coins)
    {
        if (r != room || texMesh == null || coins == shown) return;
        shown = coins;
        texMesh.text = CoinText.Format(coins);
    }
}

/// <summary>The slot screen's jackpot counter: the room of the theme being played (the casino's for the retro theme).</summary>
public class UpdateJackpotInGamePlay : UpdateJackpot
{
    public override void Start()
    {
        if (Game.currentTheme != Themes.Retro) room = JackpotMath.RoomOf(Game.currentTheme);
    }
}

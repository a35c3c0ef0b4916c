using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Loading bar: fills in <see cref="divider"/> seconds, then opens the rope-shooting main menu.</summary>
public class SLIDERFOR : Behaviour
{
    public Slider sldr;
    public float divider = 3;

    public override void Update()
    {
        if (sldr == null) return;
        sldr.value += Time.deltaTime / divider;
        if (sldr.value >= 1) SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);
    }
}

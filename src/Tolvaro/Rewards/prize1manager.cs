/*
 * Button presses only write the choice to PlayerPrefs; Update reads it back each frame and shows
 * the matching tick, so the stored flags are the link between the two and the choice outlasts the
 * scene.
 */
using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>Gift choice: four gifts, exactly one ticked; the choice is stored in "tick_1" … "tick_4".</summary>
public class prize1manager : Behaviour
{
    public SceneObject tick_1;
    public SceneObject tick_2;
    public SceneObject tick_3;
    public SceneObject tick_4;

    public override void Update()
    {
        // ShowOnly sets the whole row, so with several flags at 1 the highest index wins; with
        // none set, the ticks stay as they are.
        var ticks = new[] { tick_1, tick_2, tick_3, tick_4 };
        for (int i = 0; i < 3; i++)
            if (PlayerPrefs.GetInt(StoredKeys.Ticks[i]) == 1) ShowOnly(ticks, i);
        if (PlayerPrefs.GetInt(StoredKeys.Tick4) == 1) ShowOnly(ticks, 3);
    }

    public void button_1() => Choose(0);
    public void button_2() => Choose(1);
    public void button_3() => Choose(2);
    public void button_4() => Choose(3);

    public void getgift() => SceneManager.LoadScene(SceneNames.Prize_Scene_2);

    public void BACK() => SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);

    /// <summary>
    /// Writes all four flags, which clears the previous choice: index 2 stores 0, 0, 1, 0.
    /// </summary>
    private static void Choose(int index)
    {
        for (int i = 0; i < 4; i++) PlayerPrefs.SetInt(StoredKeys.Ticks[i], i == index ? 1 : 0);
    }

    private static void ShowOnly(SceneObject[] ticks, int index)
    {
        for (int i = 0; i < ticks.Length; i++)
            if (ticks[i] != null) ticks[i].SetActive(i == index);
    }
}

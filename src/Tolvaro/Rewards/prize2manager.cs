/*
 * Supplies PrizeForm with the name of the gift whose stored tick flag is 1, and marks the form as
 * not a cash form.
 */
using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>Gift request form: the prize is the ticked gift.</summary>
public class prize2manager : PrizeForm
{
    protected override bool IsCashForm => false;

    protected override string? CurrentPrizeName()
    {
        // Stays null when no gift is ticked; a later match overwrites an earlier one.
        string? name = null;
        if (PlayerPrefs.GetInt(StoredKeys.Tick1) == 1) name = "Head Phones";
        if (PlayerPrefs.GetInt(StoredKeys.Tick2) == 1) name = "Fast track watch";
        if (PlayerPrefs.GetInt(StoredKeys.Tick3) == 1) name = "Battery Bank";
        if (PlayerPrefs.GetInt(StoredKeys.Tick4) == 1) name = "Air Pods";
        return name;
    }
}

using System.Globalization;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// While the pointer is held over the level menu, logs the level-button objects under it ("lvl" in the name) and
/// the number their name carries from its fourth character on. Nothing else uses the number.
/// </summary>
public class LevelsGraphicRaycaster : Behaviour
{
    public GraphicRaycaster? m_Raycaster;
    public EventSystem? m_EventSystem;

    /// <summary>The last pointer position looked at (design pixels, origin bottom left).</summary>
    [NonSerialized] public Vector2 m_PointerEventData;

    /// <summary>The last number read from a hit name (diagnostics and tests).</summary>
    [NonSerialized] public int lastNumber = -1;

    public override void Update()
    {
        if (!Input.GetButton("Fire1")) return;
        m_PointerEventData = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        var hit = UIQuery.HitTest(Runtime.Current, m_PointerEventData);
        for (var t = hit == null ? null : hit.transform; t != null; t = t.parent)
        {
            var name = t.gameObject.name;
            if (!name.Contains("lvl", StringComparison.Ordinal)) continue;
            var rest = name.Length > 3 ? name[3..] : "";
            Debug.Log("Hit " + name + " " + rest);
            if (int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) lastNumber = n;
        }
    }
}

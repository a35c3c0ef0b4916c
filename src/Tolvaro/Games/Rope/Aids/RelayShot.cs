namespace Tolvaro.Games.Rope.Aids;

/// <summary>What every relay does with an arrow: catch it, and make a fresh arrow of its own where it stands.</summary>
internal static class RelayShot
{
    /// <summary>
    /// The relay hides an arrow that enters its catch area; the arrow's own report (<c>Damage</c>) is what fires it.
    /// Which of the two hears of the contact first is not fixed (a hidden arrow hears nothing more), so the relay
    /// passes the report on itself too; a relay whose catch area is already off ignores the second one.
    /// </summary>
    internal static void Catch(Behaviour relay, Collider2D other)
    {
        if (!other.CompareTag("Player")) return;
        other.gameObject.SetActive(false);
        relay.gameObject.SendMessage("Damage");
    }

    /// <summary>Switches the catch area off; false when it was already off (the relay is busy).</summary>
    internal static bool Disarm(Behaviour relay)
    {
        var area = relay.GetComponent<CircleCollider2D>();
        if (area == null || !area.enabled) return false;
        area.enabled = false;
        return true;
    }

    internal static void HideSprite(Behaviour relay)
    {
        var sprite = relay.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.enabled = false;
    }

    /// <summary>A copy of the arrow template on the relay, facing as the relay faces, at the level's arrow scale.</summary>
    internal static SceneObject MakeArrow(Behaviour relay, SceneObject template, Vector3 scale)
    {
        var t = relay.transform;
        var a = SceneObject.Instantiate(template, t.position, t.rotation);
        a.transform.localScale = scale;
        return a;
    }

    internal static void SetBox(SceneObject arrow, bool on)
    {
        var box = arrow.GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = on;
    }

    internal static void Fire(SceneObject? arrow, float force)
    {
        if (arrow != null) arrow.SendMessage("Fire", force);
    }
}

/*
 * Opens the shipped levels 33 to 74 one after another and compares the relays their spawners made
 * with the spots in RelayRules. A second test checks that level 50's note goes away on touch.
 */
using Tolvaro.Games.Rope.Aids;
using Tolvaro.Shell;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.RopeAids;

/// <summary>The shipped levels hold what the relays need: their level object, and relays where the rules put them.</summary>
public class RelayLevelTests
{
    [Fact]
    public void Levels_33_to_74_carry_their_level_object_and_keep_spawned_relays_in_its_spots()
    {
        // Problems are collected and asserted once at the end, so a single run names all the
        // levels that are wrong.
        var problems = new List<string>();
        for (int n = 33; n <= 74; n++)
        {
            RopeWorld.OpenLevel(n);
            var holder = SceneObject.Find(RelayRules.LevelObject(n));
            if (holder == null)
            {
                problems.Add($"level {n}: no {RelayRules.LevelObject(n)}");
                continue;
            }
            foreach (var spawner in SceneObject.FindObjectsOfType<ArrowHelpInstance>())
            {
                var (first, second) = RelayRules.Spots(n);
                // The second spot is optional, so a level expects either one or two relays.
                var spots = second is RelaySpot s ? new[] { first, s } : new[] { first };
                var relays = new[] { spawner.obj, spawner.obj2 }.Where(r => r != null).ToArray();
                if (relays.Length != spots.Length) problems.Add($"level {n}: {relays.Length} relays for {spots.Length} spots");
                // Zip stops at the shorter list. A missing relay is therefore reported by the
                // count above, and those present are still compared.
                foreach (var (relay, spot) in relays.Zip(spots))
                {
                    if (relay.transform.parent != holder.transform) problems.Add($"level {n}: relay not under {holder.name}");
                    if (Vector3.Distance(relay.transform.position, spot.Position) > 1e-3f) problems.Add($"level {n}: relay at {relay.transform.position}, not {spot.Position}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Level_50_shows_its_instructions_until_the_first_touch()
    {
        var rt = RopeWorld.OpenLevel(50);
        var note = SceneObject.FindObjectOfType<SpecialInstructions>();
        Assert.True(note != null && note.gameObject.activeInHierarchy);

        // Press and release get a frame each, so the game sees them as separate input states.
        rt.Input.PointerDown(new Vector2(640, 360));
        rt.Frame(RopeWorld.Frame);
        rt.Input.PointerUp(new Vector2(640, 360));
        rt.Frame(RopeWorld.Frame);

        // The note must be destroyed, not just hidden: a destroyed component compares equal to
        // null.
        Assert.True(note == null);
    }
}

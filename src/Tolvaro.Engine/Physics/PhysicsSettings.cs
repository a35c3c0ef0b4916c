/*
 * Holds the physics values of one runtime, which the queries and the step read afresh each time
 * they run, so a change to them needs no notice. The layer matrix is the exception: its masks are
 * copied into fixtures, so each edit raises MatrixVersion for the system to compare.
 */
namespace Tolvaro.Engine;

/// <summary>One runtime's physics settings: gravity, solver iterations, query flags and the layer collision matrix.</summary>
public sealed class PhysicsSettings
{
    private static readonly Vector2 DefaultGravity = new(0, -9.81f);

    /// <summary>
    /// Entry n holds the layers that layer n collides with, one bit each.
    /// </summary>
    private readonly int[] layerMasks = new int[32];

    public PhysicsSettings() => Reset();

    /// <summary>Bumped whenever the layer collision matrix changes, so the world refilters its shapes.</summary>
    internal int MatrixVersion { get; private set; }

    public Vector2 gravity { get; set; }
    public bool queriesHitTriggers { get; set; }
    public bool queriesStartInColliders { get; set; }
    public int velocityIterations { get; set; }
    public int positionIterations { get; set; }

    /// <summary>Back to the defaults: earth gravity, 8 velocity and 3 position iterations, queries see triggers and starts, every layer collides.</summary>
    public void Reset()
    {
        gravity = DefaultGravity;
        queriesHitTriggers = true;
        queriesStartInColliders = true;
        velocityIterations = 8;
        positionIterations = 3;
        for (int i = 0; i < 32; i++) layerMasks[i] = Physics2D.AllLayers;
        MatrixVersion++;
    }

    /// <summary>
    /// Both entries are edited to keep the matrix symmetric: ignoring layers 3 and 5 clears bit 5
    /// of entry 3 and bit 3 of entry 5.
    /// </summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            layerMasks[layer1] &= ~(1 << layer2);
            layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            layerMasks[layer1] |= 1 << layer2;
            layerMasks[layer2] |= 1 << layer1;
        }
        MatrixVersion++;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (layerMasks[layer1] & (1 << layer2)) == 0;
    }

    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return layerMasks[layer];
    }

    /// <summary>
    /// Goes through IgnoreLayerCollision for each of the 32 layers, so the other layers' entries
    /// are updated to match.
    /// </summary>
    public void SetLayerCollisionMask(int layer, int layerMask)
    {
        CheckLayer(layer);
        for (int other = 0; other < 32; other++)
            IgnoreLayerCollision(layer, other, (layerMask & (1 << other)) == 0);
    }

    /// <summary>
    /// Unlike the public methods this does not throw; a layer outside 0 to 31 collides with
    /// everything. The cast turns negative numbers into huge ones, so one comparison checks both
    /// ends.
    /// </summary>
    internal int MaskOf(int layer) => (uint)layer < 32 ? layerMasks[layer] : Physics2D.AllLayers;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is not between 0 and 31.");
    }
}

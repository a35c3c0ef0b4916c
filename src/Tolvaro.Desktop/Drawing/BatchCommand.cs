using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// One step of a recorded frame (<see cref="FrameRecording"/>): a clear of the window when <see cref="Texture"/> is
/// null, else a draw call over a run of the frame's vertices and indices, with the state it is drawn in.
/// </summary>
internal struct BatchCommand
{
    public Texture2D? Texture;

    /// <summary>How many times the texture's pixels had been changed when this was recorded (<see cref="PageVersion"/>).</summary>
    public int TextureVersion;

    public Color ClearColour;
    public bool Opaque, Solid, Point;
    public bool Clipping;
    public Rectangle Clip;
    public int VertexStart, VertexCount, IndexStart, IndexCount;

    /// <summary>Window pixels the step paints (overdraw counted): what it costs a software GL.</summary>
    public float Fill;

    public readonly bool IsClear => Texture is null;

    /// <summary>Same state and same kind of step: the two draw the same given the same vertices and indices.</summary>
    public readonly bool SameState(in BatchCommand o) =>
        ReferenceEquals(Texture, o.Texture) && (Solid || IsClear || TextureVersion == o.TextureVersion) && ClearColour == o.ClearColour &&
        Opaque == o.Opaque && Solid == o.Solid && Point == o.Point && Clipping == o.Clipping && (!Clipping || Clip == o.Clip);
}

/// <summary>Counts the changes to a texture's pixels (kept in its Tag): a picture drawn from it earlier may be stale.</summary>
internal sealed class PageVersion
{
    public int Value;

    public static int Of(Texture2D t) => t.Tag is PageVersion v ? v.Value : 0;

    public static void Bump(Texture2D t)
    {
        if (t.Tag is PageVersion v) v.Value++;
        else t.Tag = new PageVersion { Value = 1 };
    }
}

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolvaro.Desktop.Art;
using Color = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tolvaro.Desktop.Bench;

/// <summary>
/// The yardstick of --bench-raw: what a plain MonoGame program would do to show the same picture. It records one
/// frame as drawn (the clear, every textured quad with its atlas page and source rectangle, every plain rectangle)
/// and then draws exactly that each frame with one SpriteBatch, alpha-blended, without the engine, the render list
/// or the scene drawer. Free triangles (radial fills, joined lines) have no SpriteBatch form and are counted.
/// </summary>
internal sealed class RawSpriteBatchReplay : IDisposable
{
    private readonly record struct Piece(Texture2D? texture, Rectangle source, XnaVector2 at, float rotation, XnaVector2 scale, SpriteEffects effects, Color colour);

    private readonly List<Piece> pieces = new();
    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private Color clear = Color.Black;

    public RawSpriteBatchReplay(GraphicsDevice device)
    {
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { Color.White });
    }

    public int Pieces => pieces.Count;
    public int SkippedTriangles { get; private set; }

    /// <summary>The frame's clear (only the first camera's clear can be one: later ones paint parts).</summary>
    public void Clear(Color c)
    {
        if (pieces.Count == 0) clear = c;
    }

    public void Skipped() => SkippedTriangles++;

    /// <summary>A quad in window pixels: top-left corner, edge along u, edge along v (down the picture).</summary>
    public void Quad(Texture2D page, in AtlasRegion r, XnaVector2 origin, XnaVector2 ax, XnaVector2 ay, Color c, float u0, float v0, float u1, float v1)
    {
        var fx = SpriteEffects.None;
        if (u1 < u0)
        {
            (u0, u1) = (u1, u0);
            fx |= SpriteEffects.FlipHorizontally;
        }
        if (v1 < v0)
        {
            (v0, v1) = (v1, v0);
            fx |= SpriteEffects.FlipVertically;
        }
        var src = new Rectangle((int)MathF.Round(r.X + u0 * r.Width), (int)MathF.Round(r.Y + v0 * r.Height),
            Math.Max(1, (int)MathF.Round((u1 - u0) * r.Width)), Math.Max(1, (int)MathF.Round((v1 - v0) * r.Height)));
        // A mirrored parallelogram (v edge turning the other way) is a vertical flip of the turned sprite.
        if (ax.X * ay.Y - ax.Y * ay.X < 0) fx ^= SpriteEffects.FlipVertically;
        pieces.Add(new Piece(page, src, origin, MathF.Atan2(ax.Y, ax.X), new XnaVector2(ax.Length() / src.Width, ay.Length() / src.Height), fx, c));
    }

    public void Solid(XnaVector2 topLeft, XnaVector2 size, Color c) =>
        pieces.Add(new Piece(null, new Rectangle(0, 0, 1, 1), topLeft, 0, size, SpriteEffects.None, c));

    public void Draw(GraphicsDevice device)
    {
        device.Clear(clear);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var p in pieces)
            batch.Draw(p.texture ?? white, p.at, p.source, p.colour, p.rotation, XnaVector2.Zero, p.scale, p.effects, 0);
        batch.End();
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
    }
}

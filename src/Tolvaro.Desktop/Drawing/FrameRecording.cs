using Microsoft.Xna.Framework.Graphics;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// A frame's drawing as recorded: its vertices and indices (each draw call indexes its own run of vertices from 0)
/// and the clears and draw calls in order, for a window of <see cref="Width"/> × <see cref="Height"/> pixels.
/// Arrays grow to the largest frame and are reused.
/// </summary>
internal sealed class FrameRecording
{
    public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[QuadBatch.MaxBatchVertices];
    public short[] Indices = new short[QuadBatch.MaxBatchVertices * 3];
    public BatchCommand[] Commands = new BatchCommand[64];
    public int CommandCount;
    public int Width, Height;

    public ReadOnlySpan<BatchCommand> Steps => Commands.AsSpan(0, CommandCount);

    public void Reset(int width, int height)
    {
        CommandCount = 0;
        Width = width;
        Height = height;
    }

    public void Reserve(int vertexEnd, int indexEnd)
    {
        if (vertexEnd > Vertices.Length) Array.Resize(ref Vertices, Math.Max(vertexEnd, Vertices.Length * 2));
        if (indexEnd > Indices.Length) Array.Resize(ref Indices, Math.Max(indexEnd, Indices.Length * 2));
    }

    public ref BatchCommand Add()
    {
        if (CommandCount == Commands.Length) Array.Resize(ref Commands, Commands.Length * 2);
        ref var cmd = ref Commands[CommandCount++];
        cmd = default;
        return ref cmd;
    }
}

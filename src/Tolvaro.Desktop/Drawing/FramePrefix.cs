using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// Where a leading part of a recorded frame ends: steps [0, <see cref="Step"/>) whole, then the first
/// <see cref="Indices"/> indices (whole triangles) of step <see cref="Step"/>.
/// </summary>
internal readonly record struct PrefixEnd(int Step, int Indices)
{
    public bool IsEmpty => Step == 0 && Indices == 0;

    public bool IsAfter(PrefixEnd o) => Step > o.Step || (Step == o.Step && Indices > o.Indices);
}

/// <summary>
/// How much two recorded frames have in common from their start. Drawing the common part of two frames gives the
/// same pixels (same window, same states and textures at the same versions, the same vertex bytes in the same
/// order), so a picture of it taken once can stand in for drawing it again.
/// </summary>
internal static class FramePrefix
{
    /// <summary>The longest leading part <paramref name="a"/> and <paramref name="b"/> both draw identically.</summary>
    public static PrefixEnd Common(FrameRecording a, FrameRecording b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return default;
        var sa = a.Steps;
        var sb = b.Steps;
        int n = Math.Min(sa.Length, sb.Length);
        for (int k = 0; k < n; k++)
        {
            ref readonly var ca = ref sa[k];
            ref readonly var cb = ref sb[k];
            if (!ca.SameState(cb)) return new PrefixEnd(k, 0);
            if (ca.IsClear) continue;
            int t = CommonTriangles(a, ca, b, cb);
            if (t == ca.IndexCount && t == cb.IndexCount) continue;
            return new PrefixEnd(k, t);
        }
        return new PrefixEnd(n, 0);
    }

    /// <summary>Indices (whole triangles) from the start of two draw calls that use the same vertices.</summary>
    private static int CommonTriangles(FrameRecording a, in BatchCommand ca, FrameRecording b, in BatchCommand cb)
    {
        var va = MemoryMarshal.AsBytes(a.Vertices.AsSpan(ca.VertexStart, ca.VertexCount));
        var vb = MemoryMarshal.AsBytes(b.Vertices.AsSpan(cb.VertexStart, cb.VertexCount));
        int sameVertices = va.CommonPrefixLength(vb) / VertexPositionColorTexture.VertexDeclaration.VertexStride;
        var ia = a.Indices.AsSpan(ca.IndexStart, ca.IndexCount);
        var ib = b.Indices.AsSpan(cb.IndexStart, cb.IndexCount);
        int limit = ia.CommonPrefixLength(ib) / 3 * 3;
        int t = 0;
        while (t < limit && ia[t] < sameVertices && ia[t + 1] < sameVertices && ia[t + 2] < sameVertices) t += 3;
        // A cut keeps a shape's triangles together: the GL sets up the two halves of a quad as one rectangle, and
        // apart they may round an edge pixel differently.
        while (t > 0 && (Joined(ia, t) || Joined(ib, t))) t -= 3;
        return t;
    }

    /// <summary>True when the triangle at index <paramref name="t"/> shares a vertex with the one before it.</summary>
    private static bool Joined(ReadOnlySpan<short> idx, int t)
    {
        if (t + 3 > idx.Length) return false;
        for (int i = t; i < t + 3; i++)
            for (int j = t - 3; j < t; j++)
                if (idx[i] == idx[j]) return true;
        return false;
    }

    /// <summary>
    /// The same end written the way every frame that shares it writes it: a draw call the part takes whole is named
    /// with its index count (the next frame may draw more into that call), a clear by the step after it.
    /// </summary>
    public static PrefixEnd Canonical(FrameRecording r, PrefixEnd end) =>
        end.Indices == 0 && end.Step > 0 && r.Commands[end.Step - 1] is { IsClear: false } last ? new PrefixEnd(end.Step - 1, last.IndexCount) : end;

    /// <summary>True when <paramref name="frame"/> starts by drawing all of <paramref name="part"/> (a copy, <see cref="Copy"/>).</summary>
    public static bool StartsWith(FrameRecording frame, FrameRecording part) =>
        Canonical(part, Common(frame, part)) == Canonical(part, new PrefixEnd(part.CommandCount, 0));

    /// <summary>Window pixels the part paints, clears left out (what drawing it costs beyond a clear).</summary>
    public static double DrawnFill(FrameRecording r, PrefixEnd end)
    {
        double fill = 0;
        var steps = r.Steps;
        for (int k = 0; k < end.Step; k++)
            if (!steps[k].IsClear) fill += steps[k].Fill;
        if (end.Indices > 0) fill += steps[end.Step].Fill * end.Indices / steps[end.Step].IndexCount;
        return fill;
    }

    public static int Triangles(FrameRecording r, PrefixEnd end)
    {
        int n = end.Indices;
        var steps = r.Steps;
        for (int k = 0; k < end.Step; k++) n += steps[k].IndexCount;
        return n / 3;
    }

    /// <summary>Makes <paramref name="into"/> a recording of just the leading part of <paramref name="from"/>.</summary>
    public static void Copy(FrameRecording from, PrefixEnd end, FrameRecording into)
    {
        into.Reset(from.Width, from.Height);
        int vertexEnd = 0, indexEnd = 0;
        var steps = from.Steps;
        for (int k = 0; k < end.Step || (k == end.Step && end.Indices > 0); k++)
        {
            var cmd = steps[k];
            if (k == end.Step)
            {
                // The cut draw call keeps its first triangles and the vertices they use.
                int last = 0;
                foreach (var i in from.Indices.AsSpan(cmd.IndexStart, end.Indices)) last = Math.Max(last, i);
                cmd.Fill = cmd.Fill * end.Indices / cmd.IndexCount;
                cmd.IndexCount = end.Indices;
                cmd.VertexCount = last + 1;
            }
            into.Add() = cmd;
            if (cmd.IsClear) continue;
            vertexEnd = cmd.VertexStart + cmd.VertexCount;
            indexEnd = cmd.IndexStart + cmd.IndexCount;
        }
        into.Reserve(vertexEnd, indexEnd);
        from.Vertices.AsSpan(0, vertexEnd).CopyTo(into.Vertices);
        from.Indices.AsSpan(0, indexEnd).CopyTo(into.Indices);
    }
}

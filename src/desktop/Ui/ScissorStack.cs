/*
 * Clips nested UI masks. Each entry is already intersected with the one below it, so applying the
 * top entry alone enforces every enclosing mask. Each Push needs one matching Pop, and Reset drops
 * whatever remains.
 */
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>Nested masks as intersected scissor rectangles in window pixels.</summary>
internal sealed class ScissorStack
{
    private readonly (int X, int Y, int W, int H)[] _stack = new (int, int, int, int)[32];
    private int _count;

    public bool IsEmpty => _count == 0;

    /// <summary>The innermost rectangle (the whole window when there is none).</summary>
    public (int X, int Y, int W, int H) Top(int width, int height) => _count > 0 ? _stack[_count - 1] : (0, 0, width, height);

    public void Push(float minX, float minY, float maxX, float maxY, int width, int height)
    {
        var (x, y, w, h) = Top(width, height);
        // Rounds outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to 21.
        var x0 = Math.Max(x, (int)MathF.Floor(minX));
        var y0 = Math.Max(y, (int)MathF.Floor(minY));
        var x1 = Math.Min(x + w, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(y + h, (int)MathF.Ceiling(maxY));
        // Disjoint masks give an empty rectangle instead of a negative size: 0..100 against
        // 150..200 yields width 0.
        var rect = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (_count == _stack.Length) throw new InvalidOperationException($"UI masks are nested more than {_stack.Length} deep.");
        _stack[_count++] = rect;
        Apply(rect);
    }

    public void Pop()
    {
        _count--;
        // Raylib holds one scissor rectangle, so the enclosing one must be set again.
        if (_count > 0) Apply(_stack[_count - 1]); else Raylib.EndScissorMode();
    }

    public void Reset()
    {
        if (_count > 0) Raylib.EndScissorMode();
        _count = 0;
    }

    private static void Apply((int X, int Y, int W, int H) r) => Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
}

// Places rectangles in a larger one, lowest first: the skyline of filled columns only ever rises.
namespace PupEngine.Content;

/// <summary>
/// Skyline bottom-left packing (here top-left, as texture rows run downward): the free space is the
/// region under a skyline of horizontal segments; each rectangle goes where its bottom edge ends
/// lowest, ties broken by the narrowest segment. Fast, and dense for sprites packed tallest first.
/// </summary>
internal sealed class SkylinePacker
{
    private readonly List<Segment> _skyline = [];

    public SkylinePacker(int width, int height)
    {
        Width = width;
        Height = height;
        _skyline.Add(new Segment(0, 0, width));
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Finds room for a w×h rectangle and claims it; false when there is none.</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height)
            return false;
        var bestIndex = -1;
        var bestBottom = int.MaxValue;
        var bestWidth = int.MaxValue;
        for (var i = 0; i < _skyline.Count; i++)
        {
            if (!Fits(i, w, h, out var top))
                continue;
            var bottom = top + h;
            if (bottom < bestBottom || (bottom == bestBottom && _skyline[i].Width < bestWidth))
            {
                bestIndex = i;
                bestBottom = bottom;
                bestWidth = _skyline[i].Width;
                x = _skyline[i].X;
                y = top;
            }
        }
        if (bestIndex < 0)
            return false;
        Claim(bestIndex, x, y, w, h);
        return true;
    }

    /// <summary>Makes the area larger; what was packed stays where it is.</summary>
    public void Grow(int width, int height)
    {
        if (width > Width)
        {
            _skyline.Add(new Segment(Width, 0, width - Width));
            Merge();
            Width = width;
        }
        if (height > Height)
            Height = height;
    }

    private bool Fits(int index, int w, int h, out int top)
    {
        var x = _skyline[index].X;
        top = 0;
        if (x + w > Width)
            return false;
        var left = w;
        var i = index;
        while (left > 0)
        {
            if (i >= _skyline.Count)
                return false;
            top = Math.Max(top, _skyline[i].Y);
            if (top + h > Height)
                return false;
            left -= _skyline[i].Width;
            i++;
        }
        return true;
    }

    private void Claim(int index, int x, int y, int w, int h)
    {
        _skyline.Insert(index, new Segment(x, y + h, w));
        // Segments now under the new one shrink from the left or go.
        var i = index + 1;
        while (i < _skyline.Count)
        {
            var prev = _skyline[i - 1];
            var seg = _skyline[i];
            var prevEnd = prev.X + prev.Width;
            if (seg.X >= prevEnd)
                break;
            var cut = prevEnd - seg.X;
            if (seg.Width <= cut)
            {
                _skyline.RemoveAt(i);
                continue;
            }
            _skyline[i] = new Segment(seg.X + cut, seg.Y, seg.Width - cut);
            break;
        }
        Merge();
    }

    private void Merge()
    {
        for (var i = 0; i < _skyline.Count - 1; i++)
        {
            var a = _skyline[i];
            var b = _skyline[i + 1];
            if (a.Y != b.Y)
                continue;
            _skyline[i] = new Segment(a.X, a.Y, a.Width + b.Width);
            _skyline.RemoveAt(i + 1);
            i--;
        }
    }

    private readonly record struct Segment(int X, int Y, int Width);
}

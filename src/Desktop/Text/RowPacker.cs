namespace IdleBastion.Desktop.Text;

/// <summary>
/// Packs rectangles into a fixed square in rows ("shelves"): each row is as tall as its tallest entry, a new row opens
/// below when the current one is full. Glyphs of one size have similar heights, so little space is lost, and packing
/// is O(rows). A gutter between entries keeps bilinear sampling from bleeding into neighbours.
/// </summary>
public sealed class RowPacker
{
    public int Width { get; }
    public int Height { get; }
    public int Gutter { get; }

    // Open rows: y, height, next free x. Rows stay open so a short glyph can still fill a tall row's tail.
    readonly List<(int y, int h, int x)> _rows = new();
    int _nextY;

    public RowPacker(int width, int height, int gutter = 2)
    {
        Width = width; Height = height; Gutter = gutter;
        _nextY = gutter;
    }

    /// <summary>Space taken so far, 0..1, by the height of the opened rows.</summary>
    public float Fill => _nextY / (float)Height;

    /// <summary>Finds room for a <paramref name="w"/> x <paramref name="h"/> entry; false when the square is full.</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0) return true; // empty glyphs (spaces) take no room
        if (w + 2 * Gutter > Width || h + 2 * Gutter > Height) return false;

        // Best fit: the lowest row tall enough that wastes least height.
        int best = -1, bestWaste = int.MaxValue;
        for (int i = 0; i < _rows.Count; i++)
        {
            var r = _rows[i];
            if (r.h < h || r.x + w + Gutter > Width) continue;
            int waste = r.h - h;
            // Only reuse a row much taller than the entry when nothing else fits, so sizes do not mix badly.
            if (waste > h) continue;
            if (waste < bestWaste) { best = i; bestWaste = waste; }
        }
        if (best < 0)
        {
            if (_nextY + h + Gutter > Height)
            {
                // Last resort: any row with space, however tall.
                for (int i = 0; i < _rows.Count; i++)
                {
                    var r = _rows[i];
                    if (r.h >= h && r.x + w + Gutter <= Width) { best = i; break; }
                }
                if (best < 0) return false;
            }
            else
            {
                _rows.Add((_nextY, h, Gutter));
                _nextY += h + Gutter;
                best = _rows.Count - 1;
            }
        }
        var row = _rows[best];
        x = row.x; y = row.y;
        _rows[best] = (row.y, row.h, row.x + w + Gutter);
        return true;
    }

    public void Reset()
    {
        _rows.Clear();
        _nextY = Gutter;
    }
}

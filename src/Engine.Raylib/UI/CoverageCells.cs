using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavo.Engine.Raylib.UI;

/// <summary>
/// The parts of a target something was drawn on, in square cells, and the few rectangles that
/// cover those cells: runs of cells along each row, joined with the same run in the rows below.
/// </summary>
internal sealed class CoverageCells
{
    /// <summary>The side of a cell in pixels.</summary>
    public const int cellSize = 8;

    private bool[] m_Cells = [];
    private int m_Columns;
    private int m_Rows;
    private int m_Width;
    private int m_Height;
    private readonly List<Rectangle> m_Rectangles = new();
    // The runs of the row above and of this one, with their rectangles; they trade places each row.
    private List<(int first, int end, int rectangle)> m_Above = new();
    private List<(int first, int end, int rectangle)> m_Row = new();

    /// <summary>The rectangles <see cref="Build"/> made, in target pixels from the top-left.</summary>
    public ReadOnlySpan<Rectangle> rectangles => CollectionsMarshal.AsSpan(m_Rectangles);

    /// <summary>Nothing covered, on a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Reset(int width, int height)
    {
        m_Width = Math.Max(0, width);
        m_Height = Math.Max(0, height);
        m_Columns = (m_Width + cellSize - 1) / cellSize;
        m_Rows = (m_Height + cellSize - 1) / cellSize;
        var cells = m_Columns * m_Rows;
        if (m_Cells.Length < cells)
        {
            m_Cells = new bool[cells];
        }
        else
        {
            Array.Clear(m_Cells, 0, cells);
        }
        m_Rectangles.Clear();
    }

    /// <summary>Covers every cell <paramref name="r"/> (target pixels from the top-left) touches, grown by <paramref name="margin"/>.</summary>
    public void Add(Rectangle r, float margin)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((r.X - margin) / cellSize));
        var y0 = Math.Max(0, (int)MathF.Floor((r.Y - margin) / cellSize));
        var x1 = Math.Min(m_Columns, (int)MathF.Ceiling((r.X + r.Width + margin) / cellSize));
        var y1 = Math.Min(m_Rows, (int)MathF.Ceiling((r.Y + r.Height + margin) / cellSize));
        for (var y = y0; y < y1; y++)
        {
            Array.Fill(m_Cells, true, (y * m_Columns) + x0, Math.Max(0, x1 - x0));
        }
    }

    /// <summary>Turns the covered cells into rectangles, clipped to the target.</summary>
    public void Build()
    {
        m_Rectangles.Clear();
        m_Above.Clear();
        for (var y = 0; y < m_Rows; y++)
        {
            m_Row.Clear();
            var row = y * m_Columns;
            for (var x = 0; x < m_Columns;)
            {
                if (!m_Cells[row + x])
                {
                    x++;
                    continue;
                }
                var first = x;
                while (x < m_Columns && m_Cells[row + x])
                {
                    x++;
                }
                m_Row.Add((first, x, Extend(first, x, y)));
            }
            (m_Above, m_Row) = (m_Row, m_Above);
        }
    }

    /// <summary>The rectangle the run of cells <paramref name="first"/> to <paramref name="end"/> on row <paramref name="y"/> belongs to: the same run's above, grown down, or a new one.</summary>
    private int Extend(int first, int end, int y)
    {
        var top = y * cellSize;
        var bottom = Math.Min(m_Height, top + cellSize);
        foreach (var (aboveFirst, aboveEnd, index) in m_Above)
        {
            if (aboveFirst == first && aboveEnd == end)
            {
                var r = m_Rectangles[index];
                m_Rectangles[index] = r with { Height = bottom - r.Y };
                return index;
            }
        }
        var left = first * cellSize;
        m_Rectangles.Add(new Rectangle(left, top, Math.Min(m_Width, end * cellSize) - left, bottom - top));
        return m_Rectangles.Count - 1;
    }
}

/*
 * Holds four edge margins as plain mutable fields and sums opposite edges on every read, so a
 * changed field shows in the per-axis totals at once.
 */
namespace Tavo.Engine.UI;

/// <summary>Margins inside a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public RectOffset()
    {
    }

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public float horizontal => left + right;

    public float vertical => top + bottom;
}

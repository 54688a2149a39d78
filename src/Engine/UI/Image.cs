using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture over the whole rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.fillAmount"/> of it, cut by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,

    /// <summary>A sweep round the centre, starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>
/// A picture or a plain coloured rectangle, optionally with rounded corners and a soft shadow
/// (panels), or filled part-way (progress bars).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; without one the rectangle is plain <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    public ImageType type;

    public FillMethod fillMethod;

    /// <summary>Which edge or side the fill starts from; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>A radial fill sweeps clockwise (else anticlockwise).</summary>
    public bool fillClockwise = true;

    /// <summary>Radius of the corners in canvas units; 0 for square ones.</summary>
    public float cornerRadius;

    /// <summary>Draw a soft shadow under the rectangle (panels over the scene).</summary>
    public bool dropShadow;

    [Authored] private float m_FillAmount = 1f;

    /// <summary>How much of a filled image shows, kept within 0…1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Emit(UiDrawList list, Rect screenRect, float scale, float alpha)
    {
        var colour = DrawColour(alpha);
        if (colour.W <= 0f || screenRect.width <= 0f || screenRect.height <= 0f)
        {
            return;
        }
        if (type == ImageType.Filled && m_FillAmount <= 0f)
        {
            return;
        }
        list.AddImage(new UiDrawCommand
        {
            kind = UiDrawKind.Image,
            rect = screenRect,
            color = colour,
            sprite = sprite,
            fillMethod = type == ImageType.Filled ? fillMethod : FillMethod.Horizontal,
            fillAmount = type == ImageType.Filled ? m_FillAmount : 1f,
            fillOrigin = fillOrigin,
            fillClockwise = fillClockwise,
            cornerRadius = cornerRadius * scale,
            dropShadow = dropShadow,
        });
    }
}

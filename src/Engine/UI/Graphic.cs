using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>
/// Something an interface element draws: an image or a text. Its colour is multiplied by the tint
/// its widget gives it (hover, pressed, disabled) and by the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    /// <summary>Red, green, blue and alpha, 0…1.</summary>
    public Vector4 color = Vector4.One;

    /// <summary>Pointers stop at this element (and reach its handlers); when off they pass through it.</summary>
    public bool raycastTarget = true;

    private Vector4 m_Tint = Vector4.One;

    /// <summary>The widget's tint for its current look; white when no widget drives it.</summary>
    public Vector4 tintColor
    {
        get => m_Tint;
        internal set => m_Tint = value;
    }

    /// <summary>The canvas this element is drawn on: the nearest one above it.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Adds what this element draws to the frame's list.</summary>
    internal abstract void Emit(UiDrawList list, Rect screenRect, float scale, float alpha);

    internal Vector4 DrawColour(float alpha)
    {
        var c = color * m_Tint;
        c.W *= alpha;
        return c;
    }

    protected override void OnDisable() => m_Tint = Vector4.One;
}

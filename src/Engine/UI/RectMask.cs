namespace Tavo.Engine.UI;

/// <summary>Draws the element's children only inside its rectangle, and lets pointers hit them only there (a scroll view's viewport).</summary>
public sealed class RectMask : UiBehaviour
{
}

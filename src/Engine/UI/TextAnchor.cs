namespace Tavo.Engine.UI;

/// <summary>Where text sits in its rectangle, or where a layout group gathers its children.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

internal static class TextAnchorMath
{
    /// <summary>0, 0.5 or 1 across.</summary>
    public static float Horizontal(TextAnchor anchor) => (int)anchor % 3 * 0.5f;

    /// <summary>0 (bottom), 0.5 or 1 (top) up.</summary>
    public static float Vertical(TextAnchor anchor) => 1f - ((int)anchor / 3 * 0.5f);
}

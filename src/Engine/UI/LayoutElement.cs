namespace Tavo.Engine.UI;

/// <summary>Tells a layout group how big this child wants to be, or to leave it alone.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>The group skips this child: it keeps its own anchors and position.</summary>
    public bool ignoreLayout;

    /// <summary>Wanted width in canvas units; negative for "as it is".</summary>
    public float preferredWidth = -1f;

    public float preferredHeight = -1f;
}

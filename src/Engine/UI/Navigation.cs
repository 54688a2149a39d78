namespace Tavo.Engine.UI;

public enum NavigationMode
{
    /// <summary>Arrow keys do not leave this widget, and pressing it does not select it.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>The nearest widget in the arrow's direction.</summary>
    Automatic,

    /// <summary>The neighbours set here, and no others.</summary>
    Explicit,
}

/// <summary>Where the arrow keys go from a widget. Cloning a template points the neighbours at the clones.</summary>
[Serializable]
public sealed class Navigation
{
    public NavigationMode mode = NavigationMode.Automatic;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;
}

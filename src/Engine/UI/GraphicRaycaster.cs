namespace Tavo.Engine.UI;

/// <summary>
/// Lets pointers hit the elements of the root canvas it sits on. Root canvases get one when created;
/// disabling it makes the canvas ignore pointers while it still draws.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
}

using Core.Input;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;

namespace TowerDefense.UI.HUD;

/// <summary>A pointer with the camera ray through it; the placement raycast writes its hit in place.</summary>
public struct UIPointer
{
    public PointerInfo pointer;

    /// <summary>The main camera's ray through the pointer's current position.</summary>
    public Ray ray;

    /// <summary>The hit on a placement area; none until the placement raycast found one.</summary>
    public RaycastHit? raycast;

    /// <summary>The pointer is over a UI element now.</summary>
    public bool overUI;
}

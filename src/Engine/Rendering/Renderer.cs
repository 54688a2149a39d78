namespace Tavo.Engine.Rendering;

/// <summary>Draws its object with a material. What it draws is the subclass's.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The material drawn with; swapping it changes the look at once.</summary>
    public Material? sharedMaterial;
}

/// <summary>Draws its object's mesh.</summary>
public sealed class MeshRenderer : Renderer
{
}

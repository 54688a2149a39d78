namespace Tavo.Engine.Rendering;

/// <summary>A picture for buttons and flat markers. Only its name for now; the pixels join it with the backend.</summary>
public sealed class Sprite : DataAsset
{
}

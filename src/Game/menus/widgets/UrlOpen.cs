using Tavo.Engine;

namespace Core.UI;

/// <summary>Opens a link bound to a button; the platform opens web links only, and never through a shell.</summary>
public class UrlOpen : Behaviour
{
    public void OpenUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning($"[UI] {sceneObject.name} has no link to open.");
            return;
        }
        Platform.OpenLink(url);
    }
}

using Tavo.Engine;
using Tavo.Engine.UI;

namespace Core.UI;

/// <summary>A page shown by switching its canvas on, or, without one, by activating its object.</summary>
public class SimpleMainMenuPage : Behaviour, IMainMenuPage
{
    public Canvas? canvas;

    public virtual void Hide()
    {
        if (canvas != null)
        {
            canvas.enabled = false;
        }
        else
        {
            sceneObject.SetActive(false);
        }
    }

    public virtual void Show()
    {
        if (canvas != null)
        {
            canvas.enabled = true;
        }
        else
        {
            sceneObject.SetActive(true);
        }
    }
}

using Tavo.Engine;
using Tavo.Engine.UI;

namespace Core.UI;

/// <summary>
/// A page that may animate in and out: it appears when activation begins and disappears only when
/// deactivation has finished, so an exit animation can play on a visible page.
/// </summary>
public abstract class AnimatingMainMenuPage : Behaviour, IMainMenuPage
{
    public Canvas? canvas;

    public virtual void Hide() => BeginDeactivatingPage();

    public virtual void Show() => BeginActivatingPage();

    protected abstract void BeginDeactivatingPage();

    protected virtual void FinishedDeactivatingPage()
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

    protected virtual void BeginActivatingPage()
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

    protected abstract void FinishedActivatingPage();
}

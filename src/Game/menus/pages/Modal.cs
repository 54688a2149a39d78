/*
 * Opens and closes a dialog by switching its object on or off together with its canvas group's
 * interactable flag, or the object alone when there is no group.
 */
using Tavo.Engine;
using Tavo.Engine.UI;

namespace Core.UI;

/// <summary>A dialog over a page: it takes input while shown and none once closed.</summary>
public class Modal : Behaviour
{
    public CanvasGroup? canvasGroup;

    public virtual void CloseModal()
    {
        sceneObject.SetActive(false);
        DisableInteractivity();
    }

    public virtual void Show()
    {
        // The group has to be found before EnableInteractivity runs, because that method skips a
        // null group. One assigned beforehand is kept.
        LazyLoad();
        sceneObject.SetActive(true);
        EnableInteractivity();
    }

    public virtual void EnableInteractivity()
    {
        if (canvasGroup != null)
        {
            canvasGroup.interactable = true;
        }
    }

    public virtual void DisableInteractivity()
    {
        if (canvasGroup != null)
        {
            canvasGroup.interactable = false;
        }
    }

    protected virtual void LazyLoad()
    {
        if (canvasGroup == null)
        {
            canvasGroup = GetComponent<CanvasGroup>();
        }
    }
}

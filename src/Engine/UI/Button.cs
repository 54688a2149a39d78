namespace Tavo.Engine.UI;

/// <summary>A widget that raises <see cref="onClick"/> when clicked or tapped, or confirmed from the keyboard while selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        onClick.Invoke();
    }
}

/*
 * Turns pointer and selection events into a widget's look, and arrow moves into a change of
 * selection. Event handlers only record flags; StateFor ranks them on demand, and ApplyTint, run
 * by the layout, writes the resulting colour to the target graphic. Selection itself belongs to
 * the event system: this class asks it for changes and learns the outcome through OnSelect and
 * OnDeselect. Enabled widgets register in a shared static list, which Nearest searches when
 * navigation is by direction, so OnEnable and OnDisable must stay paired in subclasses that
 * override them.
 */
using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>
/// A widget the player can use: it looks normal, highlighted (pointer over it), pressed, selected or
/// disabled, and can be moved to with the arrow keys. It is usable when <see cref="interactable"/>
/// and every canvas group above allows it.
/// </summary>
public class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    public enum Transition
    {
        None,
        ColorTint,
    }

    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    /// <summary>
    /// Kept in the order widgets were enabled, which also settles ties in Nearest.
    /// </summary>
    private static readonly List<Selectable> s_Enabled = new(32);

    /// <summary>
    /// The list is static, so without this its entries would survive an engine loop reset.
    /// </summary>
    static Selectable() => EngineLoop.reset += static () => s_Enabled.Clear();

    [Authored] private bool m_Interactable = true;

    public Transition transition = Transition.ColorTint;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the tints apply to; the graphic on this object when not set.</summary>
    public Graphic? targetGraphic;

    public Navigation navigation = new();

    /// <summary>
    /// These three flags are independent and may be set together; StateFor decides which one shows.
    /// </summary>
    private bool m_PointerInside;
    private bool m_PointerDown;
    private bool m_HasSelection;

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value)
            {
                return;
            }
            m_Interactable = value;
            // Selection is dropped only when the event system also names this object, so disabling
            // one widget never clears another's selection.
            if (!value && m_HasSelection && EventSystem.current is { } system && system.currentSelectedSceneObject == sceneObject)
            {
                system.SetSelectedSceneObject(null);
            }
        }
    }

    /// <summary>The look the widget has now.</summary>
    public SelectionState currentSelectionState => StateFor(IsInteractable());

    public static IReadOnlyList<Selectable> allSelectables => s_Enabled;

    /// <summary>Usable: interactable, and every canvas group above lets it be used.</summary>
    public bool IsInteractable() => m_Interactable && CanvasGroup.AllowsInteraction(transform);

    /// <summary>Makes this the selected widget.</summary>
    public void Select()
    {
        // Needs an active widget but not an interactable one; without a current event system the
        // call does nothing.
        if (EventSystem.current is { } system && IsActive())
        {
            system.SetSelectedSceneObject(sceneObject);
        }
    }

    public Selectable? FindSelectableOnLeft() => Find(MoveDirection.Left);

    public Selectable? FindSelectableOnRight() => Find(MoveDirection.Right);

    public Selectable? FindSelectableOnUp() => Find(MoveDirection.Up);

    public Selectable? FindSelectableOnDown() => Find(MoveDirection.Down);

    public virtual void OnPointerEnter(PointerEventData eventData) => m_PointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => m_PointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        // With mode None a press still shows as pressed but leaves the selection where it was.
        if (IsInteractable() && navigation.mode != NavigationMode.None)
        {
            eventData.eventSystem.SetSelectedSceneObject(sceneObject, eventData);
        }
        // Recorded even when the widget is unusable: StateFor tests usability first, so it looks
        // disabled, yet turns to pressed if it becomes usable while the button is held.
        m_PointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            m_PointerDown = false;
        }
    }

    public virtual void OnSelect(BaseEventData eventData) => m_HasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => m_HasSelection = false;

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = Find(eventData.moveDir);
        // The event is marked used only when there is an active widget to go to; otherwise
        // selection stays here.
        if (next != null && next.IsActive())
        {
            eventData.Use();
            eventData.eventSystem.SetSelectedSceneObject(next.sceneObject, eventData);
        }
    }

    protected override void OnEnable() => s_Enabled.Add(this);

    /// <summary>
    /// Clears the flags so that a widget enabled again starts from the normal look rather than a
    /// stale hover, press or selection, and resets the tint to all ones.
    /// </summary>
    protected override void OnDisable()
    {
        s_Enabled.Remove(this);
        m_PointerInside = false;
        m_PointerDown = false;
        m_HasSelection = false;
        if (ResolveTarget() is { } target)
        {
            target.tintColor = Vector4.One;
        }
    }

    /// <summary>Gives the target graphic the tint of the current look; the frame's layout calls it.</summary>
    internal void ApplyTint(bool groupsAllow)
    {
        if (transition != Transition.ColorTint || ResolveTarget() is not { } target)
        {
            return;
        }
        // The caller supplies the canvas groups' verdict, so the groups are not queried again
        // here.
        var tint = StateFor(m_Interactable && groupsAllow) switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        // The multiplier can push a channel past the range, so the product is clamped: 0.8 times
        // 1.5 gives 1.2, stored as 1. Alpha is scaled too.
        target.tintColor = Vector4.Clamp(tint * colors.colorMultiplier, Vector4.Zero, Vector4.One);
    }

    private SelectionState StateFor(bool usable)
    {
        // The order of these tests is the priority: disabled, pressed, selected, highlighted,
        // normal. A selected widget under the pointer therefore looks selected.
        if (!usable)
        {
            return SelectionState.Disabled;
        }
        if (m_PointerDown)
        {
            return SelectionState.Pressed;
        }
        if (m_HasSelection)
        {
            return SelectionState.Selected;
        }
        return m_PointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    private Graphic? ResolveTarget()
    {
        // A found graphic is kept in the public field; while none is found, each call looks again.
        if (targetGraphic == null || targetGraphic.isDestroyed)
        {
            targetGraphic = GetComponent<Graphic>();
        }
        return targetGraphic;
    }

    private Selectable? Find(MoveDirection direction)
    {
        var nav = navigation;
        switch (nav.mode)
        {
            case NavigationMode.None:
                return null;
            // Neighbours are returned as set, with no fallback to the nearest widget when one is
            // null.
            case NavigationMode.Explicit:
                return direction switch
                {
                    MoveDirection.Left => nav.selectOnLeft,
                    MoveDirection.Right => nav.selectOnRight,
                    MoveDirection.Up => nav.selectOnUp,
                    MoveDirection.Down => nav.selectOnDown,
                    _ => null,
                };
            // Only the cross-axis directions stop here; Horizontal with Left or Right fails the
            // guard and reaches the default search.
            case NavigationMode.Horizontal when direction is MoveDirection.Up or MoveDirection.Down:
            case NavigationMode.Vertical when direction is MoveDirection.Left or MoveDirection.Right:
                return null;
            default:
                return Nearest(direction);
        }
    }

    /// <summary>The usable widget whose centre lies most nearly in <paramref name="direction"/> from this one's.</summary>
    private Selectable? Nearest(MoveDirection direction)
    {
        var way = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        var from = rectTransform.screenRect.center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var other in s_Enabled)
        {
            if (ReferenceEquals(other, this) || !other.IsInteractable() || other.navigation.mode == NavigationMode.None)
            {
                continue;
            }
            var offset = other.rectTransform.screenRect.center - from;
            var along = Vector2.Dot(offset, way);
            // Drops widgets behind or exactly sideways. It also skips coinciding centres, so the
            // score below never divides by zero.
            if (along <= 0f)
            {
                continue;
            }
            // Prefer widgets straight ahead: distance squared over the cosine of the angle off the arrow.
            var score = offset.LengthSquared() / (along / offset.Length());
            // The lowest score wins, and a tie keeps the earlier entry. Going right, an offset of
            // (100, 0) scores 10000, while (60, 60) is nearer at about 85 but scores 7200 / 0.707,
            // about 10182, so the widget straight ahead is chosen.
            if (score < bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }
}

using System.Numerics;
using Tavo.Engine.Animation;

namespace Tavo.Engine.UI;

/// <summary>
/// A panel's show or hide clip: moves the panel's rectangle from <see cref="from"/> to <see cref="to"/>
/// (anchored positions) as the clip plays, eased at both ends, and fades its canvas group when
/// <see cref="fade"/> is on. Give it as the pose of a clip on the panel's clip player; the layout
/// applies it every frame.
/// </summary>
public sealed class PanelSlide : IPoseDriver
{
    public Vector2 from;

    public Vector2 to;

    public bool fade;

    public float fromAlpha = 1f;

    public float toAlpha = 1f;

    public void Apply(Transform model, in AnimatorStateInfo state)
    {
        var t = Math.Clamp(state.normalizedTime, 0f, 1f);
        var eased = t * t * (3f - (2f * t));
        if (model.sceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.anchoredPosition = Vector2.Lerp(from, to, eased);
        }
        if (fade && model.sceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = fromAlpha + ((toAlpha - fromAlpha) * eased);
        }
    }
}

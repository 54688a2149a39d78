namespace Tavo.Engine.UI;

/// <summary>
/// Sizes its element to what the layout group on it needs (a scroll view's content that grows with
/// its rows), or to its text's size.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode
    {
        Unconstrained,
        PreferredSize,
    }

    public FitMode horizontalFit;

    public FitMode verticalFit;

    internal void Fit(RectTransform rect)
    {
        var group = GetComponent<LayoutGroup>();
        var text = GetComponent<Text>();
        if (horizontalFit == FitMode.PreferredSize)
        {
            var width = group is { isActiveAndEnabled: true } ? group.PreferredSize(rect).X : text?.preferredWidth;
            if (width is { } w)
            {
                rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
            }
        }
        if (verticalFit == FitMode.PreferredSize)
        {
            var height = group is { isActiveAndEnabled: true } ? group.PreferredSize(rect).Y : text?.preferredHeight;
            if (height is { } h)
            {
                rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
            }
        }
    }
}

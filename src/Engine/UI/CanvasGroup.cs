namespace Tavo.Engine.UI;

/// <summary>
/// Fades, locks or lets pointers through a whole subtree: alpha multiplies down the tree, and
/// interactable and blocksRaycasts are and-ed with the groups above unless <see cref="ignoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Authored] private float m_Alpha = 1f;

    /// <summary>Widgets below can be used.</summary>
    public bool interactable = true;

    /// <summary>Elements below take part in pointer tests; when off, pointers go through to what lies behind.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Groups above this one have no say below it.</summary>
    public bool ignoreParentGroups;

    public float alpha
    {
        get => m_Alpha;
        set => m_Alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the groups over <paramref name="transform"/> let its widgets be used.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var obj = t.sceneObject;
            for (var i = 0; i < obj.componentCount; i++)
            {
                if (obj.GetComponentAt(i) is CanvasGroup g && g.isActiveAndEnabled && !g.isDestroyed)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }
                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }
}

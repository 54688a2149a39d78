using Tavo.Engine;
using Tavo.Engine.Rendering;

public partial class TavoMainTowerAttack
{
    // A range marker's second child shows its state.
    private const int stateChildIndex = 1;

    /// <summary>Every direction marker takes the arrow's current scale.</summary>
    public void TavoLimitScale()
    {
        if (!gTavoRotateLimits.Exists() || !gTavoSignArrow.Exists())
        {
            return;
        }
        var scale = gTavoSignArrow!.transform.localScale;
        var holder = gTavoRotateLimits!.transform;
        for (var i = 0; i < holder.childCount; i++)
        {
            holder.GetChild(i).localScale = scale;
        }
    }

    /// <summary>Shows or hides every direction marker.</summary>
    public void TavoLimitEnable(bool isEnable)
    {
        if (!gTavoRotateLimits.Exists())
        {
            return;
        }
        var holder = gTavoRotateLimits!.transform;
        for (var i = 0; i < holder.childCount; i++)
        {
            holder.GetChild(i).sceneObject.SetActive(isEnable);
        }
    }

    /// <summary>Shows or hides every range marker, the shorter ones plain and the longest as the end.</summary>
    public void TavoDefaultScale(bool isActive)
    {
        for (var i = 0; i < gTavoRangeNumDefault; i++)
        {
            SetRangeMarker(i, isActive, gTavoMaterialLimitClassic);
        }
        SetRangeMarker(gTavoRangeNumDefault, isActive, gTavoMaterialLimitEnd);
    }

    /// <summary>Marks the selected range step active and the longest as the end (which wins when they are the same).</summary>
    public void TavoRangeLimitChange()
    {
        for (var i = 0; i < gTavoRangeNumDefault; i++)
        {
            SetRangeState(i, gTavoMaterialLimitClassic);
        }
        SetRangeMarker(gTavoRangeNum, true, gTavoMaterialLimitActive);
        SetRangeMarker(gTavoRangeNumDefault, true, gTavoMaterialLimitEnd);
    }

    private int RotateMarkerCount() => gTavoRotateLimits.Exists() ? gTavoRotateLimits!.transform.childCount : 0;

    private int RangeMarkerCount() => gTavoRangeLimits.Exists() ? gTavoRangeLimits!.transform.childCount : 0;

    private Transform? RotateMarker(int index) =>
        index >= 0 && index < RotateMarkerCount() ? gTavoRotateLimits!.transform.GetChild(index) : null;

    private Transform? RangeMarker(int index) =>
        index >= 0 && index < RangeMarkerCount() ? gTavoRangeLimits!.transform.GetChild(index) : null;

    private void SetRangeMarker(int index, bool shown, Material? state)
    {
        var marker = RangeMarker(index);
        if (marker == null)
        {
            return;
        }
        marker.sceneObject.SetActive(shown);
        SetRangeState(index, state);
    }

    private void SetRangeState(int index, Material? state)
    {
        var marker = RangeMarker(index);
        if (marker == null || marker.childCount <= stateChildIndex)
        {
            return;
        }
        var renderer = marker.GetChild(stateChildIndex).GetComponent<Renderer>();
        if (renderer != null)
        {
            renderer.sharedMaterial = state;
        }
    }
}

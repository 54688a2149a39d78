/*
 * Holds the canvases that UiWorld filters and sorts into roots on each refresh, until the engine
 * loop's reset empties it.
 */
namespace Tavo.Engine.UI;

/// <summary>The enabled canvases, in the order they were enabled.</summary>
internal static class UiRegistry
{
    private static readonly List<Canvas> s_Canvases = new(16);
    private static int s_EnableCounter;

    static UiRegistry() => EngineLoop.reset += Clear;

    public static List<Canvas> canvases => s_Canvases;

    public static void Add(Canvas canvas)
    {
        // A canvas added again gets a higher number, so it draws above others of equal
        // sortingOrder.
        canvas.m_EnableOrder = s_EnableCounter++;
        s_Canvases.Add(canvas);
    }

    public static void Remove(Canvas canvas) => s_Canvases.Remove(canvas);

    private static void Clear()
    {
        s_Canvases.Clear();
        s_EnableCounter = 0;
    }
}

namespace Tavo.Engine.Navigation;

/// <summary>Clears the navigation's process-wide state (active surfaces, custom area names) with every engine reset.</summary>
internal static class NavRegistry
{
    private static bool s_Hooked;

    /// <summary>Hooks the reset the first time navigation is used.</summary>
    public static void Touch()
    {
        if (s_Hooked)
        {
            return;
        }
        s_Hooked = true;
        EngineLoop.reset += OnReset;
    }

    private static void OnReset()
    {
        NavSurface.ResetAll();
        NavAreas.ResetNames();
        NavAgent.ResetPhases();
    }
}

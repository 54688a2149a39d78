using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// <c>combat-count-serial</c>: the counted fight with every engine job on the main thread. Under an
/// instruction counter the threads take turns, so the main thread's count of a parallel run includes
/// however long it happened to spin for the workers; alone it counts only the work.
/// </summary>
public static class CombatSerialCountProbe
{
    public static int Run(string[] args)
    {
        ParallelWork.forceSerial = true;
        try
        {
            return CombatCountProbe.Run(args);
        }
        finally
        {
            ParallelWork.forceSerial = false;
        }
    }
}

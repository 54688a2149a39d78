using System.Reflection;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// Which behaviours sit on each hook list once a combat layout has warmed up: <c>hook-census Barrage</c>
/// prints the count of each type per list, to see what the per-frame hooks are spent on.
/// </summary>
public static class HookCensusProbe
{
    public static int Run(string[] args)
    {
        var bench = ProbeArgs.Fight(ProbeArgs.Layout(args));
        foreach (var list in new[] { "s_Update", "s_LateUpdate", "s_Physics" })
        {
            // The lists are the engine's own: read by reflection, as a diagnostic only.
            var hookList = typeof(EngineLoop).GetField(list, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
            var slots = hookList.GetType().GetField("m_List", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(hookList)!;
            var entries = (Array)slots.GetType().GetField("m_Entries", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(slots)!;
            var counts = new Dictionary<string, int>();
            foreach (var entry in entries)
            {
                if (entry.GetType().GetField("m_Behaviour", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(entry) is Behaviour b)
                {
                    var name = b.GetType().Name;
                    counts[name] = counts.GetValueOrDefault(name) + 1;
                }
            }
            Console.WriteLine($"{list}:");
            foreach (var (name, count) in counts.OrderByDescending(p => p.Value))
            {
                Console.WriteLine($"  {count,6} {name}");
            }
        }
        bench.Cleanup();
        return 0;
    }
}

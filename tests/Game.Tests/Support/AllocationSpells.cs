namespace Tavo.Game.Tests.Support;

/// <summary>
/// Steady frames measured in three spells: what every frame allocates shows in each spell and
/// fails, while a one-off (a list meeting a new peak, seen once in a while in full runs on a loaded
/// machine) shows in one spell at most.
/// </summary>
internal static class AllocationSpells
{
    public static void AssertSteadyFramesAllocateNothing(Action<int> frame, int framesASpell)
    {
        var spells = new long[3];
        var n = 0;
        for (var s = 0; s < spells.Length; s++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < framesASpell; i++)
            {
                frame(n++);
            }
            spells[s] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(spells.Count(b => b > 0) <= 1, $"bytes in three spells of {framesASpell} frames: {string.Join(", ", spells)}");
    }
}

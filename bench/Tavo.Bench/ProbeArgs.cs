using System.Globalization;

namespace Tavo.Bench;

/// <summary>What the combat probes read from their command line: the layout first, then counts.</summary>
internal static class ProbeArgs
{
    /// <summary>The layout, the word after the probe's name; the barrage when there is none.</summary>
    public static CombatLayout Layout(string[] args) =>
        args.Length > 1 ? Enum.Parse<CombatLayout>(args[1], ignoreCase: true) : CombatLayout.Barrage;

    /// <summary>The count at <paramref name="index"/>, or <paramref name="fallback"/> when the line stops short of it.</summary>
    public static int Count(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;

    /// <summary>The layout's fight, built and warmed up as the benchmark does it.</summary>
    public static CombatBenchmarks Fight(CombatLayout layout)
    {
        var bench = new CombatBenchmarks { layout = layout };
        bench.Setup();
        return bench;
    }
}

using System.Security.Cryptography;
using System.Text;

namespace Tavo.Engine;

public static partial class Platform
{
    public const string deviceIdFileName = "device-id";
    internal const string defaultMachineIdPath = "/etc/machine-id";

    private static string? s_DeviceIdentifier;

    /// <summary>The machine identity file read on Linux; tests point it elsewhere.</summary>
    internal static string machineIdPath { get; set; } = defaultMachineIdPath;

    /// <summary>
    /// A string that names this device and stays the same for the life of the process and across runs:
    /// the machine id on Linux, else an id made once and kept in the data folder.
    /// </summary>
    public static string deviceIdentifier => s_DeviceIdentifier ??= ResolveDeviceIdentifier();

    /// <summary>Fixes the identifier to <paramref name="value"/>; null forgets it so the next read finds it again.</summary>
    public static void SetDeviceIdentifier(string? value)
    {
        if (value != null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
        }
        s_DeviceIdentifier = value;
    }

    private static string ResolveDeviceIdentifier()
    {
        if (kind == PlatformKind.Linux && ReadMachineId() is { } machineId)
        {
            return machineId;
        }
        return ReadOrMakeDeviceIdFile();
    }

    private static string? ReadMachineId()
    {
        try
        {
            var text = File.ReadAllText(machineIdPath).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Containers often have none; the kept id serves instead.
            return null;
        }
    }

    private static string ReadOrMakeDeviceIdFile()
    {
        var path = Path.Combine(dataDirectory, deviceIdFileName);
        try
        {
            // Anything in the file's place is read, so a folder or a locked file is reported rather than replaced.
            if (Path.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (kept.Length > 0)
                {
                    return kept;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over a file that may hold the id the save file was made with.
            Log.Error($"Could not read the device identifier file {path} ({e.Message}); using a new identifier for this run only.");
            return NewDeviceId();
        }

        var id = NewDeviceId();
        try
        {
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(id + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the device identifier file {path} ({e.Message}); the identifier holds for this run only.");
        }
        return id;
    }

    private static string NewDeviceId() => RandomNumberGenerator.GetHexString(32, lowercase: true);
}

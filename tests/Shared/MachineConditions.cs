using System.Diagnostics;

namespace BallRace.Tests.Shared;

/// <summary>Conditions of the machine for fault tests: a small file system of its own, filled to the last byte.</summary>
internal static class MachineConditions
{
    /// <summary>Mounts a tmpfs of <paramref name="size"/> over <paramref name="folder"/>; false where the machine doesn't allow it (not root).</summary>
    public static bool MountTmpfs(string folder, string size) =>
        Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", $"size={size},mode=0777", "tmpfs", folder);

    public static void Unmount(string folder) => Run("umount", folder);

    /// <summary>Fills the file system under <paramref name="folder"/>; deleting the returned file frees the space.</summary>
    public static string FillDisk(string folder)
    {
        var filler = Path.Combine(folder, "filler");
        try
        {
            // Unbuffered, so closing has nothing left to flush and really lets the space go.
            using var fill = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            var block = new byte[4096];
            while (true)
            {
                fill.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }

        return filler;
    }

    private static bool Run(string command, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

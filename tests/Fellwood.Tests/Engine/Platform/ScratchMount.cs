using System.Diagnostics;

namespace Fellwood.Tests.Engine.Platform;

/// <summary>A small tmpfs of its own, for folders that are read-only or full; only root on Linux can mount one.</summary>
internal sealed class ScratchMount : IDisposable
{
    private static readonly Lazy<bool> available = new(Probe);

    public ScratchMount(int sizeKiB = 256)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fellwood-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Assert.True(Run("mount", "-t", "tmpfs", "-o", $"size={sizeKiB}k,nr_inodes=64", "tmpfs", Path), "the scratch folder could not be mounted");
    }

    public static bool Available => available.Value;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void MakeReadOnly() => Assert.True(Run("mount", "-o", "remount,ro", Path), "the scratch folder could not be made read-only");

    /// <summary>Writes one file until the file system has no room left, and with <paramref name="names"/> also uses up every file name.</summary>
    public void Fill(bool names = false)
    {
        using (var filler = new FileStream(File("filler"), FileMode.Create))
        {
            var block = new byte[4096];
            try
            {
                while (true)
                {
                    filler.Write(block);
                    filler.Flush();
                }
            }
            catch (IOException)
            {
                // No room for data any more.
            }
        }

        try
        {
            for (var index = 0; names; index++)
            {
                System.IO.File.WriteAllBytes(File("name" + index), []);
            }
        }
        catch (IOException)
        {
            // No file can be created any more.
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A mount point that lingers in the temporary folder must not fail the test.
        }
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return false;
        }

        var probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fellwood-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            return Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", probe) && Run("umount", probe);
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static bool Run(string command, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

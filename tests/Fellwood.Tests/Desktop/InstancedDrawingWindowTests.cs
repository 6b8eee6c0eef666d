/*
 * Runs the desktop program three times and compares two of its screenshots pixel by pixel, one
 * taken with instancing and one with --no-instancing. The first run only fills a data folder. Each
 * compared run then works on its own copy of that folder, so nothing one of them saves can change
 * what the other draws.
 */
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class InstancedDrawingWindowTests
{
    [WindowFact]
    public void Trees_drawn_in_instanced_batches_look_as_they_do_drawn_one_by_one()
    {
        using var folder = new TemporaryFolder();
        var first = ConsentedDataFolder.Create(Path.Combine(folder.Path, "first"));

        // The first run plants the forest and saves every tree's look, so both runs after it show the same trees.
        var planted = DesktopProcess.Run("--frames", "20", "--data-dir", first);
        Assert.True(planted.ExitCode == 0, planted.Errors);
        var pictures = new List<PngImage>();
        // The order counts: picture 0 comes from the run without an extra argument, picture 1 from
        // the one with --no-instancing.
        foreach (var extra in new[] { Array.Empty<string>(), ["--no-instancing"] })
        {
            var data = Path.Combine(folder.Path, $"copy {pictures.Count}");
            CopyFolder(first, data);
            var screenshot = Path.Combine(folder.Path, $"picture {pictures.Count}.png");
            var (exitCode, _, errors) = DesktopProcess.Run(["--frames", "150", "--screenshot", screenshot, "--data-dir", data, .. extra]);
            Assert.True(exitCode == 0, errors);
            Assert.DoesNotContain("instanced scene shader", errors, StringComparison.Ordinal);
            pictures.Add(PngImage.Read(screenshot));
        }

        // The lumberjack's swing and the coins move with the real clock; everything else must match.
        var (instanced, oneByOne) = (pictures[0], pictures[1]);
        var differing = 0;
        for (var y = 0; y < instanced.Height; y++)
        {
            for (var x = 0; x < instanced.Width; x++)
            {
                var (a, b) = (instanced[x, y], oneByOne[x, y]);
                // The channel differences are summed, so (10, 10, 10) gives 30 and passes, while
                // (11, 10, 10) gives 31 and counts.
                differing += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30 ? 1 : 0;
            }
        }

        // One percent is the limit: a 1280x720 picture fails from 9216 differing pixels on.
        Assert.True(differing < instanced.Width * instanced.Height / 100, $"{differing} pixels differ between the instanced and the one-by-one picture.");
    }

    /// <summary>
    /// Files come first, then subfolders by recursion. File.Copy does not overwrite here, so the
    /// target must not hold these files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var child in Directory.GetDirectories(from))
        {
            CopyFolder(child, Path.Combine(to, Path.GetFileName(child)));
        }
    }
}

namespace Lantern.Desktop.Tests.Imaging;

/// <summary>
/// The stored reference frames (References/*.png next to the tests). A frame that does not match is
/// written with its diff into TestResults/window. With LANTERN_UPDATE_REFERENCES=1 the run stores its
/// frames as the new references in the source tree instead: do that only after looking at them.
/// </summary>
public static class ReferenceImages
{
    public static void AssertMatches(string name, Image actual, int maxMismatchedPixels = ImageComparison.DefaultMaxMismatchedPixels)
    {
        var repo = RepositoryRoot();
        if (Environment.GetEnvironmentVariable("LANTERN_UPDATE_REFERENCES") == "1")
        {
            Png.Write(Path.Combine(repo, "tests", "Lantern.Desktop.Tests", "References", name + ".png"), actual);
            return;
        }

        var referencePath = Path.Combine(AppContext.BaseDirectory, "References", name + ".png");
        var results = Path.Combine(repo, "TestResults", "window");
        var actualPath = Path.Combine(results, name + ".actual.png");
        if (!File.Exists(referencePath))
        {
            Png.Write(actualPath, actual);
            Assert.Fail($"no reference image {name}.png; this run's frame is in {actualPath}");
        }

        var result = ImageComparison.Compare(Png.Read(referencePath), actual);
        if (result.Matches(maxMismatchedPixels)) return;
        Png.Write(actualPath, actual);
        if (result.Diff != null) Png.Write(Path.Combine(results, name + ".diff.png"), result.Diff);
        Assert.Fail($"frame differs from reference {name}.png: {result.Problem ?? result.MismatchedPixels + " pixels differ"} " +
            $"(at most {maxMismatchedPixels}); actual and diff in {results}");
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lantern.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}

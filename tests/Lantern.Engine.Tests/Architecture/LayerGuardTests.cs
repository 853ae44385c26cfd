using System.Reflection;
using System.Xml.Linq;

namespace Lantern.Engine.Tests.Architecture;

public class LayerGuardTests
{
    /// <summary>
    /// Each logic assembly and the assemblies it must never reference. The protocol is what the client and the
    /// stand-in game server share, so it knows neither of them nor the engine; the stand-in shares the protocol and
    /// the engine's bundle writer, never the client.
    /// </summary>
    public static TheoryData<string, string[]> Layers => new()
    {
        { "Lantern.Engine", ["Lantern.Game", "Lantern.Protocol", "Lantern.Engine.MonoGame", "Lantern.Desktop", "Lantern.StandIn", "MonoGame", "FontStashSharp"] },
        { "Lantern.Protocol", ["Lantern.Game", "Lantern.Engine", "Lantern.Desktop", "Lantern.StandIn", "MonoGame", "FontStashSharp"] },
        { "Lantern.Game", ["Lantern.Engine.MonoGame", "Lantern.Desktop", "Lantern.StandIn", "MonoGame", "FontStashSharp"] },
        { "Lantern.StandIn", ["Lantern.Game", "Lantern.Engine.MonoGame", "Lantern.Desktop", "MonoGame", "FontStashSharp"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Logic_assemblies_reference_nothing_above_their_layer(string assemblyName, string[] forbidden)
    {
        var path = Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");
        Assert.True(File.Exists(path), $"{path} was not copied next to the tests");
        var references = Assembly.LoadFrom(path).GetReferencedAssemblies().Select(r => r.Name ?? "").ToArray();
        Assert.Contains("System.Runtime", references);
        Assert.DoesNotContain(references, r => IsAnyOf(r, forbidden));
    }

    /// <summary>
    /// The compiler drops a reference nothing uses yet, so the assembly check alone would let a project reference
    /// in the wrong direction wait for its first use.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layers))]
    public void Logic_projects_declare_no_reference_above_their_layer(string assemblyName, string[] forbidden)
    {
        var project = XDocument.Load(new[] { "src", "tools" }
            .Select(folder => Path.Combine(RepositoryRoot(), folder, assemblyName, assemblyName + ".csproj"))
            .First(File.Exists));
        var references = project.Descendants()
            .Where(e => e.Name.LocalName is "ProjectReference" or "PackageReference")
            .Select(e => Path.GetFileNameWithoutExtension((string?)e.Attribute("Include") ?? ""))
            .ToArray();
        Assert.NotEmpty(references);
        Assert.DoesNotContain(references, r => IsAnyOf(r, forbidden));
    }

    private static bool IsAnyOf(string reference, string[] forbidden) => forbidden.Any(name =>
        reference.Equals(name, StringComparison.OrdinalIgnoreCase) || reference.StartsWith(name + ".", StringComparison.OrdinalIgnoreCase));

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lantern.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Lantern.slnx) was not found above " + AppContext.BaseDirectory);
    }
}

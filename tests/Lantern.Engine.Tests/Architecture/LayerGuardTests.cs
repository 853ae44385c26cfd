using System.Reflection;

namespace Lantern.Engine.Tests.Architecture;

public class LayerGuardTests
{
    public static TheoryData<string> LogicAssemblies => new() { "Lantern.Engine", "Lantern.Game" };

    [Theory]
    [MemberData(nameof(LogicAssemblies))]
    public void Logic_assemblies_reference_no_window_backend(string assemblyName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");
        Assert.True(File.Exists(path), $"{path} was not copied next to the tests");
        var references = AssemblyName.GetAssemblyName(path) is { } name
            ? Assembly.LoadFrom(path).GetReferencedAssemblies().Select(r => r.Name ?? "").ToArray()
            : [];
        Assert.NotEmpty(references);
        Assert.DoesNotContain(references, r => r.StartsWith("MonoGame", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, r => r.StartsWith("FontStashSharp", StringComparison.OrdinalIgnoreCase));
    }
}

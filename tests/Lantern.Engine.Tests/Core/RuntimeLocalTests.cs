using Lantern.Engine.Core;
using Lantern.Engine.Hosting;

namespace Lantern.Engine.Tests.Core;

/// <summary>A static slot read through the current runtime: two hosts in one flow, a scope, a thread, the unhosted slot.</summary>
public sealed class RuntimeLocalTests
{
    private static readonly RuntimeLocal<List<string>> Names = new(() => []);

    [Fact]
    public void Each_runtime_keeps_its_own_value_in_a_scope_and_on_a_thread_started_in_it()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        Assert.Same(b.Runtime, Runtime.CurrentOrNull);
        Names.Value!.Add("b");
        using (Runtime.Enter(a.Runtime))
        {
            Assert.Same(a.Runtime, Runtime.CurrentOrNull);
            Assert.Empty(Names.Value!);
            Names.Value!.Add("a");

            // A thread started inside the scope (as a socket's receive thread is) reads its starter's runtime.
            List<string>? seen = null;
            var thread = new Thread(() => seen = Names.Value);
            thread.Start();
            thread.Join();
            Assert.Same(Names.Of(a.Runtime), seen);

            // Entering the current runtime again changes nothing, and leaving that scope keeps it current.
            using (Runtime.Enter(a.Runtime)) Assert.Same(a.Runtime, Runtime.CurrentOrNull);
            Assert.Same(a.Runtime, Runtime.CurrentOrNull);
        }
        Assert.Same(b.Runtime, Runtime.CurrentOrNull);
        Assert.Equal(["b"], Names.Value!);
        Assert.Equal(["a"], Names.Of(a.Runtime)!);

        Names.Set(a.Runtime, ["set"]);
        using (Runtime.Enter(a.Runtime)) Assert.Equal(["set"], Names.Value!);
        Assert.DoesNotContain("b", Names.Of(null)!);
    }
}

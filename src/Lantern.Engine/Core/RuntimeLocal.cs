using System.Runtime.CompilerServices;

namespace Lantern.Engine.Core;

/// <summary>
/// A static slot that holds one value per engine runtime: the game's singletons and settings live here, so two
/// runtimes in one process (two headless tests side by side) never see each other's player, tables or connection.
/// <see cref="Value"/> reads and writes the slot of <see cref="Runtime.CurrentOrNull"/>, the runtime installed for the
/// caller's flow or running the current frame; code with no runtime at all shares one unhosted slot. A slot's value
/// is dropped with its runtime. Reads and writes are safe from any thread; the value itself keeps its own contract.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private sealed class Box
    {
        public T? Value;
    }

    private readonly ConditionalWeakTable<EngineRuntime, Box> _boxes = new();
    private readonly Func<T>? _initial;
    private readonly Box _unhosted;
    private readonly ConditionalWeakTable<EngineRuntime, Box>.CreateValueCallback _create;

    /// <summary>A slot whose value starts as <paramref name="initial"/>'s answer in each runtime (default when none).</summary>
    public RuntimeLocal(Func<T>? initial = null)
    {
        _initial = initial;
        _create = _ => new Box { Value = _initial is null ? default : _initial() };
        _unhosted = _create(null!);
    }

    /// <summary>The current runtime's value (see the class).</summary>
    public T? Value
    {
        get => BoxOf(Runtime.CurrentOrNull).Value;
        set => BoxOf(Runtime.CurrentOrNull).Value = value;
    }

    /// <summary>The value of <paramref name="runtime"/> (none: the unhosted slot), whatever runtime is current.</summary>
    public T? Of(EngineRuntime? runtime) => BoxOf(runtime).Value;

    /// <summary>Sets the value of <paramref name="runtime"/> (none: the unhosted slot), whatever runtime is current.</summary>
    public void Set(EngineRuntime? runtime, T? value) => BoxOf(runtime).Value = value;

    private Box BoxOf(EngineRuntime? runtime) => runtime is null ? _unhosted : _boxes.GetValue(runtime, _create);
}

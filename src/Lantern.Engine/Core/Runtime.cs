using System.Numerics;
using Lantern.Engine.Scenes;

namespace Lantern.Engine.Core;

/// <summary>
/// The game code's way to the running engine from anywhere, as it would reach a phone engine's statics:
/// instantiate, find objects, load a scene, read the time, get a template. The host installs its runtime with
/// <see cref="Install"/>; the installation flows with the installing code's execution context (so tests running
/// side by side each see their own host, and a thread started by that code, such as a socket's receive thread, sees
/// it too); while a runtime runs a frame it is current on its thread (<see cref="Enter"/>); code whose flow has none
/// (a thread started before the install, a fixture set up in another flow) sees the runtime installed last.
/// Everything of the engine itself takes its runtime as a parameter instead.
/// </summary>
public static class Runtime
{
    private static readonly AsyncLocal<EngineRuntime?> _current = new();
    private static EngineRuntime? _last;

    /// <summary>The installed runtime; throws when no host has installed one.</summary>
    public static EngineRuntime Current =>
        CurrentOrNull ?? throw new InvalidOperationException("no engine runtime is installed (create a host first)");

    public static EngineRuntime? CurrentOrNull => _current.Value ?? (FallsBackToLastInstalled ? Volatile.Read(ref _last) : null);

    /// <summary>
    /// Whether a flow with no runtime of its own sees the runtime installed last (the default, for the one client of
    /// a process). A process that runs clients side by side (a test run) turns it off, so code without a host of its
    /// own never reads or changes another client's state: it sees no runtime.
    /// </summary>
    public static bool FallsBackToLastInstalled { get; set; } = true;

    /// <summary>Installs <paramref name="runtime"/> for this flow (none: uninstalls whatever this flow had).</summary>
    public static void Install(EngineRuntime? runtime)
    {
        var previous = _current.Value;
        _current.Value = runtime;
        if (runtime is not null) Volatile.Write(ref _last, runtime);
        else if (previous is not null) Interlocked.CompareExchange(ref _last, null, previous);
    }

    /// <summary>
    /// Makes <paramref name="runtime"/> current for this flow until the scope is disposed, which restores what was
    /// current before: a test driving two runtimes from one flow reads each one's state inside its scope. Entering the
    /// runtime that is already current changes nothing and allocates nothing.
    /// </summary>
    public static Scope Enter(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var previous = _current.Value;
        if (ReferenceEquals(previous, runtime)) return default;
        _current.Value = runtime;
        return new Scope(previous, runtime);
    }

    /// <summary>The scope of <see cref="Enter"/>: disposing it restores the runtime that was current before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineRuntime? _previous;
        private readonly EngineRuntime? _entered;

        internal Scope(EngineRuntime? previous, EngineRuntime entered)
        {
            _previous = previous;
            _entered = entered;
        }

        public void Dispose()
        {
            if (_entered is not null && ReferenceEquals(_current.Value, _entered)) _current.Value = _previous;
        }
    }

    public static FrameTime Time => Current.Time;

    /// <summary>The installed runtime's services; with none installed, <see cref="ServiceRegistry.Unhosted"/> (nothing offered).</summary>
    public static ServiceRegistry Services => CurrentOrNull?.Services ?? ServiceRegistry.Unhosted;

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorldPosition = false) =>
        Current.Instantiate(original, parent, keepWorldPosition);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, float rotation, Transform? parent = null) =>
        Current.Instantiate(original, position, rotation, parent);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component => Current.Instantiate(original, parent);

    /// <summary>The prototype registered under this exact path, built on first request; none when nothing is registered.</summary>
    public static SceneObject? LoadTemplate(string path) => Current.Templates.Get(path);

    public static T? FindFirst<T>(bool includeInactive = false) where T : class => Current.FindFirst<T>(includeInactive);

    public static SceneObject? FindWithTag(string tag) => Current.FindWithTag(tag);

    public static SceneObject? FindObject(string nameOrPath) => Current.FindObject(nameOrPath);

    /// <summary>Applies at the end of the current frame.</summary>
    public static void LoadScene(string name) => Current.Scenes.Load(name);

    public static void LoadScene(int buildIndex) => Current.Scenes.Load(buildIndex);

    public static Scene ActiveScene => Current.Scenes.Active;
}

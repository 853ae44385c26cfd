using Lantern.Engine.Routines;

namespace Lantern.Engine.Scenes;

/// <summary>
/// One asked-for scene load (<see cref="SceneRegistry.LoadAsync"/>); a routine can wait for it
/// (<c>yield return op</c>). Scenes load whole at the end of a frame, so the progress is 0 until then and 1 after.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>The load ran, or will never run: the name is not registered or a later load replaced it.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether the scene came in (false for a refused or replaced request).</summary>
    public bool Loaded { get; private set; }

    /// <summary>0 while the load waits for the end of the frame, 1 once done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    internal void Finish(bool loaded)
    {
        IsDone = true;
        Loaded = loaded;
    }
}

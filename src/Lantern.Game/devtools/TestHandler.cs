using Lantern.Engine.Core;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;

namespace Lantern.Game.Devtools;

/// <summary>The development chat hook: the area chat hands it every text before sending; only "z" is its command.</summary>
public sealed class TestHandler : Component, ITestHandler
{
    public const string Command = "z";

    /// <summary>Puts the hook into the game scene.</summary>
    public static TestHandler Create(EngineRuntime runtime) => new SceneObject(runtime, nameof(TestHandler)).AddComponent<TestHandler>();

    /// <summary>Whether the text is the test command; the sender ignores the answer.</summary>
    public bool execute(string content) => content == Command;
}

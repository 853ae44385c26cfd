using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>The start menu's character-creation panel (<c>CreateCharacterController</c>); it offers this while it exists. Main thread only.</summary>
public interface ICreateCharacter : IService
{
    /// <summary>Shows the server's refusal in the closable popup and clears itself (<c>CreateCharacterController::RegisterFail</c>).</summary>
    void RegisterFail(string message);
}

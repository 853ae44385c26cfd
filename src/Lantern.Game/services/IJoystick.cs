using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>The HUD's on-screen joystick (<c>HUDController::GetJoystick</c>): its direction, which the gates read. None on the keyboard scheme.</summary>
public interface IJoystick : IService
{
    /// <summary>The stick's direction, each axis in −1 … 1 (<c>JoyStickDirector</c>).</summary>
    Vector2 JoyStickDirector { get; }
}

namespace Lantern.Engine.Core;

/// <summary>
/// The physics world that the frame loop advances once per physics step, after the components' physics-step hooks
/// and before the routines waiting for a physics step. Contact and trigger callbacks are delivered from inside
/// <see cref="Simulate"/>, after the simulation of that step.
/// </summary>
public interface IPhysicsSimulation
{
    /// <param name="seconds">The step length in scaled seconds.</param>
    void Simulate(float seconds);
}

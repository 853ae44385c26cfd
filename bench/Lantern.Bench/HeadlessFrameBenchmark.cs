/*
 * Compares the engine's frame loop with the same arithmetic and iterator steps run by hand. Setup
 * builds both sides in equal number: scene objects carrying a Spinner and a Ticker for the host,
 * and two plain arrays of spinners and iterators. Frame advances the first through the host and
 * Raw walks the arrays, and the state of both carries on from one invocation to the next.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;

namespace Lantern.Bench;

/// <summary>
/// One headless frame with 2,000 active scene objects, each with a frame component and a routine, against the
/// bare work the frame does for them (a virtual call and an iterator step each) as the baseline.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private const int Objects = 2000;

    public sealed class Spinner : Component
    {
        public float Angle;
        protected override void OnFrame() => Angle += 90f * Time.DeltaTime;
    }

    public sealed class Ticker : Component
    {
        public int Ticks;
        protected override void OnStart() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    private HeadlessHost _host = null!;
    private RawSpinner[] _rawSpinners = null!;
    private IEnumerator[] _rawRoutines = null!;

    public abstract class RawUpdatable
    {
        public abstract void Update(float dt);
    }

    public sealed class RawSpinner : RawUpdatable
    {
        public float Angle;
        public override void Update(float dt) => Angle += 90f * dt;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1.0 / 60);
        for (var i = 0; i < Objects; i++)
        {
            var obj = new SceneObject("object");
            obj.AddComponent<Spinner>();
            obj.AddComponent<Ticker>();
        }
        // Gets the components' OnStart done before measuring, so the Ticker routines are already
        // running and their start-up cost stays out of Frame.
        _host.StepFrames(10);

        _rawSpinners = new RawSpinner[Objects];
        _rawRoutines = new IEnumerator[Objects];
        for (var i = 0; i < Objects; i++)
        {
            _rawSpinners[i] = new RawSpinner();
            _rawRoutines[i] = RawTick();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static IEnumerator RawTick()
    {
        var ticks = 0;
        // Endless, so MoveNext keeps returning true and the iterators made once in Setup serve
        // every Raw call.
        while (true)
        {
            ticks++;
            yield return null;
        }
    }

    [Benchmark(Baseline = true, Description = "bare calls and iterator steps")]
    public void Raw()
    {
        // Typed as the abstract base to keep Update a virtual call; through the sealed RawSpinner
        // the JIT could call it directly or inline it. Each call adds 90 / 60 = 1.5 to Angle,
        // matching the host's step of 1/60.
        RawUpdatable[] spinners = _rawSpinners;
        for (var i = 0; i < spinners.Length; i++) spinners[i].Update(1f / 60);
        var routines = _rawRoutines;
        for (var i = 0; i < routines.Length; i++) routines[i].MoveNext();
    }

    [Benchmark(Description = "headless engine frame")]
    public void Frame() => _host.Step();
}

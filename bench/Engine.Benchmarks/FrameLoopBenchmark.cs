using System.Collections;
using BenchmarkDotNet.Attributes;

namespace Veltoar.Engine.Benchmarks;

/// <summary>
/// One frame with 10,000 updating behaviours and 1,000 routines that yield null, against a plain loop of virtual
/// calls doing the same work over the same behaviour objects (so both pay the same memory layout). The frame should
/// cost at most three times the loop and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int BehaviourCount = 10_000;
    private const int RoutineCount = 1_000;

    private World _world = null!;
    private CountingBehaviour[] _plain = null!;
    private IEnumerator[] _plainRoutines = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var root = new Entity("Root", _world);
        _plain = new CountingBehaviour[BehaviourCount];
        _plainRoutines = new IEnumerator[RoutineCount];
        for (var i = 0; i < BehaviourCount; i++)
        {
            var counter = root.CreateChild("Counter").AddComponent<CountingBehaviour>();
            _plain[i] = counter;
            if (i < RoutineCount)
            {
                counter.StartRoutine(Spin());
                _plainRoutines[i] = Spin();
            }
        }

        // Reach the steady state: starts done, lists compacted.
        for (var i = 0; i < 3; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var workers = _plain;
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i].Work();
        }

        var routines = _plainRoutines;
        for (var i = 0; i < routines.Length; i++)
        {
            routines[i].MoveNext();
        }
    }

    [Benchmark]
    public void EngineFrame() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private static IEnumerator Spin()
    {
        while (true)
        {
            yield return null;
        }
    }

    private class CountingBehaviour : Behaviour
    {
        public int Count;

        public virtual void Work() => Count++;

        protected override void Update() => Count++;
    }
}

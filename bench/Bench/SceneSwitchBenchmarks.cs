// Cost of a scene switch through the scene loader: the frames it spans (fades, one load frame, the builder) and its time.
using BenchmarkDotNet.Attributes;
using PupEngine.Hosting;
using Zelk;
using Zelk.SceneManagement;

namespace Bench;

[MemoryDiagnoser]
public class SceneSwitchBenchmarks
{
    private HeadlessHost _host = null!;
    private bool _toGarage;
    private int _idleAfter;

    [GlobalSetup]
    public void Setup()
    {
        FrameworkReset.ForTests();
        _host = new HeadlessHost();
        GameApp.Compose(_host.Context);
        _host.Context.Stage.BuildList.Add("EmptyA", static _ => { }).Add("EmptyB", static _ => { });
        GameApp.Boot(_host.Context);
        RunUntilIdle();
        // The first switches also warm the placeholder art, so the measured ones show the steady cost.
        for (var i = 0; i < 2; i++)
        {
            var all = Switch(-1);
            Console.WriteLine($"// frames per switch with 0.5 s fades: {_idleAfter} until the loader is idle, {all} until the fade has lifted; without fades: {Switch(0)}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        FrameworkReset.ForTests();
    }

    /// <summary>A whole switch between two placeholder scenes with 0.5 s fades in and out, at 60 Hz; returns its frames.</summary>
    [Benchmark(Description = "switch with 0.5 s fades, until the fade has lifted")]
    public int SwitchWithFades() => Switch(-1);

    /// <summary>The same switch without fades: start frame, load frame and the builder.</summary>
    [Benchmark(Description = "switch without fades")]
    public int SwitchWithoutFades() => Switch(0);

    /// <summary>The loader's own cost: a switch without fades between two scenes with nothing in them.</summary>
    [Benchmark(Description = "switch without fades, empty scenes")]
    public int SwitchEmptyScenes()
    {
        var start = _host.Frame;
        SceneLoaderBase.SwitchToScene(_toGarage ? "EmptyA" : "EmptyB", 0);
        _toGarage = !_toGarage;
        RunUntilIdle(start);
        return _host.Frame - start;
    }

    /// <summary>One frame while the fade is running (the steady per-frame cost of a transition).</summary>
    [Benchmark(Description = "one frame of a running fade")]
    public void FadeFrame()
    {
        if (ServiceFade.fadeJob is null)
            ServiceFade.FadeScreen(ServiceFade.agent is { } f && f.fade_group.Alpha > 0.5f ? 0 : 1, 1000f, null);
        _host.Step();
    }

    private int Switch(float fade)
    {
        var start = _host.Frame;
        SceneLoader.SwitchToScene(_toGarage ? Scenes.Garage : Scenes.RoadLocation, fade);
        _toGarage = !_toGarage;
        RunUntilIdle(start);
        return _host.Frame - start;
    }

    private void RunUntilIdle(int start = 0)
    {
        while (SceneLoaderBase.IsLoadingLevel())
            _host.Step();
        _idleAfter = _host.Frame - start;
        // The fade back ends after the loader is idle; let it finish so the next switch starts clean.
        while (ServiceFade.fadeJob is not null)
            _host.Step();
    }
}

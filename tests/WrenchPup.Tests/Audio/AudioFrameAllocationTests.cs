// Sounds that keep going cost no garbage per frame: music, a fade, an endless sequence, a watched clip.
using Zelk;
using Zelk.Audio;

namespace WrenchPup.Tests.Audio;

/// <summary>
/// Starts music, a looping sequence, two long sounds and a fade, steps 120 frames so that start-up
/// allocations are over, then requires the next 120 frames to allocate no bytes on this thread.
/// </summary>
public sealed class AudioFrameAllocationTests : AudioTest
{
    [Fact]
    public void Playing_fading_and_sequenced_sounds_allocate_nothing_once_started()
    {
        Tone("Tune", 1f, 0.3f, 220f);
        Tone("Tick", 0.1f);
        Tone("Long", 20f);
        AudioControllerBase.PlayMusic("Tune");
        AudioControllerBase.Play("Tick", "||0.05", "Tick", "||0.1").Loop(true).Start();
        Fx.HandleTimeScale = true;
        AudioController.PlaySound("Long", StreamGroup.FX);
        // At 10 s the fade outlasts both runs of 120 frames, 4 s together, so it is still at work
        // while allocations are counted.
        AudioController.PlaySound("Long", StreamGroup.VOICE).stream!.SetSmoothVolume(10f, 0f, null);
        for (var i = 0; i < 120; i++)
            Host.Step(Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
            Host.Step(Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A zero would prove little if the sequence had already ended, so the first FX stream must
        // still hold one.
        Assert.True(Fx.elements[0].IsSequence());
    }
}

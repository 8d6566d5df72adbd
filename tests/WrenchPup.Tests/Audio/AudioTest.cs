// Base of audio tests: a headless engine on the silent device, test tones registered as shared clips.
using PupEngine.Audio;
using PupEngine.Hosting;
using Zelk;
using Zelk.Audio;

namespace WrenchPup.Tests.Audio;

/// <summary>Registers short sine clips under the shared sound folder, so sound names resolve as in the game.</summary>
public abstract class AudioTest : FrameworkTest
{
    /// <summary>Sample rate of the test tones.</summary>
    protected const int Rate = 48000;

    protected const float Frame = 1f / 60f;

    protected AudioTest(EngineOptions? options = null)
        : base(options)
    {
    }

    /// <summary>A mono sine clip of <paramref name="seconds"/>, findable as <paramref name="name"/>.</summary>
    protected AudioClip Tone(string name, float seconds, float amplitude = 0.5f, float frequency = 440f)
    {
        var data = new float[Math.Max(1, (int)(seconds * Rate))];
        for (var i = 0; i < data.Length; i++)
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / Rate);
        var clip = AudioClip.Create(name, data, 1, Rate);
        Host.Context.Audio.Clips.Register(SoundLookup.NonLanguagePath + name, clip);
        return clip;
    }

    protected static AudioStreamContainer Fx => AudioControllerBase.GetGroup(AudioGroupSettings.FX);

    protected static AudioStreamContainer Voice => AudioControllerBase.GetGroup(AudioGroupSettings.VOICE);

    protected static AudioStreamContainer Music => AudioControllerBase.GetGroup(AudioGroupSettings.MUSIC);

    /// <summary>Turns the editor-only checks on or off.</summary>
    protected static void EditorChecks(bool on) => Utils.editorOverride = on;

    /// <summary>Steps frames until <paramref name="condition"/> holds; returns the seconds it took.</summary>
    protected float SecondsUntil(Func<bool> condition, float limit = 10f)
    {
        var t = 0f;
        while (!condition())
        {
            Assert.True(t < limit, $"not within {limit} s");
            Host.Step(Frame);
            t += Frame;
        }
        return t;
    }
}

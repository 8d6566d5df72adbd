// The simulated vibration plug-in: a buzz shows as a short nudge of the main camera.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Platform;
using PupEngine.Rendering;

namespace Zelk.Audio;

/// <summary>
/// Simulates "com.zelkplugins.nativevibration.Vibration": its one static method "Vibrate" takes a
/// duration in milliseconds (a 64-bit integer). Without a motor, the buzz is shown: the main camera
/// shakes a few pixels sideways, on real time, for the duration, and then returns to where it was.
/// </summary>
public sealed class PluginSimulatedVibration : PluginClass
{
    /// <summary>The class name the simulation answers to.</summary>
    public const string Name = "com.zelkplugins.nativevibration.Vibration";

    /// <summary>How far the camera moves each way, in screen pixels.</summary>
    public const float NudgePixels = 4f;

    public PluginSimulatedVibration()
        : base(Name)
    {
    }

    /// <summary>Buzzes made through this instance.</summary>
    public int Buzzes { get; private set; }

    /// <summary>The duration of the last buzz, in milliseconds.</summary>
    public long LastMilliseconds { get; private set; }

    /// <inheritdoc/>
    public override void CallStatic(string method, params object?[] args)
    {
        if (method != "Vibrate")
            throw new MissingMethodException(Name, method);
        if (args is not [long milliseconds])
            throw new ArgumentException("Vibrate takes one 64-bit integer: the duration in milliseconds.", nameof(args));
        if (milliseconds <= 0)
            return;
        Buzzes++;
        LastMilliseconds = milliseconds;
        if (Camera.Main is not { } camera)
            return;
        var nudge = camera.SceneObject.GetComponent<Nudge>() ?? camera.SceneObject.AddComponent<Nudge>();
        nudge.Buzz(milliseconds / 1000f);
    }

    /// <summary>Shakes its camera while a buzz lasts; idle (and not stepped) otherwise.</summary>
    private sealed class Nudge : Behaviour
    {
        private float _remaining;
        private Vector3 _applied;
        private Vector3 _lastSet;
        private bool _right;

        public void Buzz(float seconds)
        {
            _remaining = Math.Max(_remaining, seconds);
            Enabled = true;
        }

        protected override void LateUpdate()
        {
            var t = Transform;
            var current = t.LocalPosition;
            // When something else moved the camera since the last frame, its new place is the rest position.
            var rest = current == _lastSet ? current - _applied : current;
            if (_remaining <= 0f)
            {
                t.LocalPosition = rest;
                _applied = Vector3.Zero;
                _lastSet = rest;
                Enabled = false;
                return;
            }
            _remaining -= Time.UnscaledDelta;
            var camera = SceneObject.GetComponent<Camera>();
            var pixelsPerUnit = camera is null ? 100f : Math.Max(1e-3f, camera.PixelsPerUnit);
            _right = !_right;
            _applied = new Vector3((_right ? NudgePixels : -NudgePixels) / pixelsPerUnit, 0f, 0f);
            _lastSet = rest + _applied;
            t.LocalPosition = _lastSet;
        }
    }
}

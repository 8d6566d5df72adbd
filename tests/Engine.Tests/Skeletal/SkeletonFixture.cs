// A small skeleton for the tests, with sprites made in memory and a recorder of notifications.
using PupEngine.Hosting;
using PupEngine.Rendering;
using PupEngine.Skeletal;

namespace Engine.Tests.Skeletal;

internal static class SkeletonFixture
{
    // body is turned a quarter: the head, half a unit along the body's x, sits straight above it.
    public const string Json = """
    {
      "bones": [
        { "name": "head", "parent": "body", "x": 0.5 },
        { "name": "root" },
        { "name": "body", "parent": "root", "y": 1, "rotation": 90 }
      ],
      "slots": [
        { "name": "body", "bone": "body", "attachment": "body" },
        { "name": "head", "bone": "head", "attachment": "head", "color": "#FFFFFF80" },
        { "name": "left_wheel", "bone": "root", "attachment": "left_wheel" },
        { "name": "left_ski", "bone": "root" }
      ],
      "skins": {
        "default": {
          "body": { "body": { "sprite": "Pup/body" } },
          "head": { "head": { "sprite": "Pup/head", "width": 0.5, "height": 0.5 } },
          "left_wheel": { "left_wheel": { "sprite": "Pup/wheel" } },
          "left_ski": { "left_ski": { "sprite": "Pup/ski" } }
        },
        "armored": { "head": { "head": { "sprite": "Pup/helmet", "width": 0.5, "height": 0.5 } } }
      },
      "events": { "step": { "int": 7 }, "bark": { "string": "woof" } },
      "animations": {
        "A": { "duration": 1 },
        "B": { "duration": 1 },
        "Flat": { "bones": { "head": { "rotate": [ { "time": 0, "value": 0 } ] } }, "duration": 1 },
        "Turn": { "bones": { "head": { "rotate": [ { "time": 0, "value": 90 } ] } }, "duration": 1 },
        "Nod": { "bones": { "head": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 40, "curve": "stepped" }, { "time": 2, "value": 0 } ] } } },
        "Events": {
          "duration": 1,
          "events": [
            { "time": 0, "name": "step", "int": 0 },
            { "time": 0.25, "name": "step", "int": 1 },
            { "time": 1, "name": "bark" }
          ]
        },
        "Skis": { "duration": 0.5, "slots": { "left_wheel": { "attachment": [ { "time": 0, "name": null } ] }, "left_ski": { "attachment": [ { "time": 0, "name": "left_ski" } ] } } }
      }
    }
    """;

    public static SkeletonData Data => SkeletonJson.Read(Json, "Pup");

    /// <summary>A headless engine that hands out a 1×1 sprite per path (100 pixels per unit, so 0.01 units).</summary>
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Context.Resources.RegisterProvider<Sprite>(static path =>
            Sprite.FromTexture(new Texture(path, 1, 1, [255, 255, 255, 255]), pixelsPerUnit: 1f));
        return host;
    }

    /// <summary>Texture names of the quads a renderer emits, in order.</summary>
    public static string[] Drawn(Renderer r)
    {
        var list = new RenderList();
        r.Emit(list);
        return list.Items.ToArray().Select(i => i.Texture.Name).ToArray();
    }
}

/// <summary>Writes "start A", "complete A", "end A", "event step 1" as they are delivered.</summary>
internal sealed class Recorder
{
    public List<string> Lines { get; } = [];

    public Recorder(AnimationTracks tracks)
    {
        tracks.Started += e => Lines.Add($"start {e.AnimationName}");
        tracks.Completed += e => Lines.Add($"complete {e.AnimationName}");
        tracks.Ended += e => Lines.Add($"end {e.AnimationName}");
        tracks.EventFired += (e, ev) => Lines.Add($"event {ev.Name} {ev.Int}");
    }

    public List<string> Take()
    {
        var copy = Lines.ToList();
        Lines.Clear();
        return copy;
    }
}

// Small builders for the game's character, touch and outline tests: a dog-like skeleton, sprites, a camera.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Skeletal;

namespace WrenchPup.Tests.Game;

internal static class GameFixture
{
    /// <summary>A car with wheels and skis, the dog's driving animations, and a looping one with a user event.</summary>
    public const string Json = """
    {
      "bones": [ { "name": "root" }, { "name": "car", "parent": "root", "y": 0.5 } ],
      "slots": [
        { "name": "car", "bone": "car", "attachment": "car" },
        { "name": "left_wheel", "bone": "car", "attachment": "left_wheel" },
        { "name": "right_wheel", "bone": "car", "attachment": "right_wheel" },
        { "name": "left_ski", "bone": "car" },
        { "name": "right_ski", "bone": "car" }
      ],
      "skins": {
        "default": {
          "car": { "car": {} },
          "left_wheel": { "left_wheel": {} },
          "right_wheel": { "right_wheel": {} },
          "left_ski": { "left_ski": {} },
          "right_ski": { "right_ski": {} }
        },
        "red": { "car": { "car": { "sprite": "car_red" } } }
      },
      "events": { "hit": {} },
      "animations": {
        "Slip": { "duration": 1 },
        "Skis": { "duration": 1 },
        "Idle": { "duration": 1 },
        "Acceleration": { "duration": 1 },
        "Collision": { "duration": 0.5 },
        "CollisionPool": { "duration": 0.5 },
        "Jump": { "duration": 0.5 },
        "Wave": { "duration": 1, "events": [ { "time": 0.25, "name": "hit" } ] }
      }
    }
    """;

    public static SkeletonData Data => SkeletonJson.Read(Json, "Car");

    /// <summary>Lets the engine hand out a small white sprite for any path.</summary>
    public static void ProvideSprites(HeadlessHost host) =>
        host.Context.Resources.RegisterProvider<Sprite>(static path =>
            Sprite.FromTexture(new Texture(path, 4, 4, Enumerable.Repeat((byte)255, 64).ToArray()), pixelsPerUnit: 4f));

    /// <summary>A skeleton on a new object, nothing playing yet.</summary>
    public static SkeletonComponent Skeleton(string name = "Character")
    {
        var skeleton = new SceneObject(name).AddComponent<SkeletonComponent>();
        skeleton.Data = Data;
        return skeleton;
    }

    /// <summary>The main camera at the origin: 10 world units high on the 1280×720 screen.</summary>
    public static Camera Camera()
    {
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        return camera;
    }

    /// <summary>A one-unit box collider with a renderer drawn at <paramref name="order"/>, carrying <typeparamref name="T"/>.</summary>
    public static T Touchable<T>(string name, Vector2 at, int order = 0, int layer = 0) where T : Component, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<SpriteRenderer>().SortingOrder = order;
        o.AddComponent<BoxCollider>().Size = Vector2.One;
        return o.AddComponent<T>();
    }
}

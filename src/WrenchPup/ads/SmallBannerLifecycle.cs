// The game's banner rules: none on the rate-me and house-ad scenes, a corner of its own on a few scenes.
using Zelk.ADS.Core;
using Zelk.SceneManagement;

namespace Zelk.ADS;

/// <summary>The game's banner lifecycle, created at start-up in place of the default one.</summary>
public class SmallBannerLifecycle : SmallBannerAdLifecycle
{
    /// <summary>Scenes without a banner.</summary>
    public readonly HashSet<string> not_allowed_scenes = [nameof(Scenes.RateMeScene), nameof(Scenes.HomeADSBox)];

    /// <summary>Scenes whose banner sits elsewhere than the bottom centre (out of the way of their play).</summary>
    public readonly Dictionary<string, BannerPosition> position_override_scenes = new()
    {
        [nameof(Scenes.Pipelines)] = BannerPosition.BottomLeft,
        [nameof(Scenes.MainMenu)] = BannerPosition.BottomLeft,
        [nameof(Scenes.Garage)] = BannerPosition.BottomRight,
    };

    /// <summary>Start-up entry: the game's lifecycle replaces the default one.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(SmallBannerLifecycle));
        _ = new SmallBannerLifecycle();
    }

    public override bool IsVisibleOnScene(string scene_name) => !not_allowed_scenes.Contains(scene_name);

    public override BannerPosition GetPositionOnScene(string scene_name) =>
        position_override_scenes.TryGetValue(scene_name, out var pos) ? pos : BannerPosition.BottomCenter;
}

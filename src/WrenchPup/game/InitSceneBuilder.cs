// The boot scene: nothing but a black screen while the framework starts.
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Scenes;

/// <summary>Builds "InitScene": no camera, the screen clears to black.</summary>
public static class InitSceneBuilder
{
    public static void Build(Scene scene) => EngineContext.Current.Render.ClearColor = Color.Black;
}

// What a scene of the build is: a function that fills an empty scene with its objects.
namespace PupEngine.Scenes;

/// <summary>Fills <paramref name="scene"/>; new objects created inside go into it.</summary>
public delegate void SceneBuilder(Scene scene);

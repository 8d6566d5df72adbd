// The road location's side of the dog's obstacle probe.
using PupEngine.Core;

/// <summary>
/// What the dog's probe reports a met object to. The road location's controller implements it and hands
/// itself to its dog (<see cref="DogController.obstacleReaction"/>) when it is created.
/// </summary>
public interface IObstacleReaction
{
    /// <summary>The dog met <paramref name="ObstacleObject"/>: react by its tag.</summary>
    void ReactionToObstacles(SceneObject ObstacleObject);
}

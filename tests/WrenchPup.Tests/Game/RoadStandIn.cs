// A stand-in for the road location's controller: runs the dog's probe every frame and reacts by tag.
using PupEngine.Core;

namespace WrenchPup.Tests.Game;

/// <summary>
/// What the road run does with its dog, reduced to the dog's side: probe every frame, then per tag the
/// dog's reaction (the speeds, sounds and effects of the road are left out).
/// </summary>
internal sealed class RoadStandIn : Behaviour, IObstacleReaction
{
    public DogController Dog = null!;

    public List<string> Met { get; } = [];

    protected override void Update() => Dog.Process();

    public void ReactionToObstacles(SceneObject ObstacleObject)
    {
        Met.Add(ObstacleObject.Name);
        switch (ObstacleObject.Tag)
        {
            case "horizontalObstacles":
                Dog.CollisionPool();
                break;
            case "horizontalObstacles2":
                Dog.NitroOff();
                Dog.Walk();
                break;
            case "solidObstacles":
                Dog.NitroOff();
                Dog.Collision();
                break;
            case "nitro":
                Dog.NitroOff();
                Dog.Nitro(6f);
                break;
        }
    }
}

// The water in the pipes of a solved board: it runs from the source, piece after piece, up to the fountain.
using System.Collections;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Tasks;
using PupEngine.Tweening;

/// <summary>
/// Sits on a board. <see cref="Channels"/> are the water pictures inside the pipes, in the order the water
/// reaches them (the source's pipe first, the riser to the fountain last); all hidden until <see cref="Fill"/>.
/// </summary>
public class PipeWater : Behaviour
{
    /// <summary>The water inside each pipe, in the order the water reaches them.</summary>
    public SpriteRenderer[] Channels = [];

    /// <summary>True once the water has reached the end.</summary>
    public bool IsFull { get; private set; }

    /// <summary>Shows the water piece after piece, <paramref name="stepSeconds"/> apart, then holds a moment.</summary>
    public IEnumerator Fill(float stepSeconds)
    {
        foreach (var channel in Channels)
        {
            channel.SceneObject.SetActive(true);
            channel.Transform.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
            channel.Transform.ScaleTo(1f, 0.18f).SetEase(Ease.OutBack);
            yield return Wait.Seconds(stepSeconds);
        }
        IsFull = true;
        yield return Wait.Seconds(0.6f);
    }

    protected override void OnDestroy() => Tweens.Kill(Transform);
}

// The clamps between pipe ends that meet: the board shows which pipes are joined, without relying on colour.
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>
/// Sits on a board. After every turn of a piece it looks at each pair of neighbours and shows a clamp where both
/// pipes open towards each other; the source's and the outlet's clamps show when the pieces there open to them.
/// Nothing is drawn before the first turn (the scramble's end), so the board never looks joined by chance.
/// </summary>
public class PipeJoints : Behaviour
{
    /// <summary>The board's plan: its size and what piece each cell holds.</summary>
    public PipeBoardPlan? plan;

    /// <summary>The pieces in reading order.</summary>
    public TubeObject[] pieces = [];

    /// <summary>Per cell, the clamp towards its east neighbour (none in the last column).</summary>
    public SpriteRenderer?[] east = [];

    /// <summary>Per cell, the clamp towards its south neighbour (none in the last row).</summary>
    public SpriteRenderer?[] south = [];

    /// <summary>The clamps at the source (west of the first cell of the way) and the outlet (north of the last).</summary>
    public SpriteRenderer? source, outlet;

    /// <summary>Cells of the source and the outlet.</summary>
    public int sourceCell, outletCell;

    private readonly Action<TubeObject> _onTurned;

    public PipeJoints() => _onTurned = _ => Refresh();

    /// <summary>How many clamps are shown (tests).</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        foreach (var piece in pieces)
            piece.Turned += _onTurned;
    }

    protected override void OnDestroy()
    {
        foreach (var piece in pieces)
        {
            if (piece.Alive())
                piece.Turned -= _onTurned;
        }
    }

    /// <summary>Shows the clamps of the pipes that meet now.</summary>
    public void Refresh()
    {
        if (plan is null)
            return;
        Shown = 0;
        for (var i = 0; i < pieces.Length; i++)
        {
            var sides = Sides(i);
            var c = i % plan.Columns;
            var r = i / plan.Columns;
            if (c + 1 < plan.Columns)
                Show(east[i], (sides & PipeBoardPlan.East) != 0 && (Sides(i + 1) & PipeBoardPlan.West) != 0);
            if (r + 1 < plan.Rows)
                Show(south[i], (sides & PipeBoardPlan.South) != 0 && (Sides(i + plan.Columns) & PipeBoardPlan.North) != 0);
        }
        Show(source, (Sides(sourceCell) & PipeBoardPlan.West) != 0);
        Show(outlet, (Sides(outletCell) & PipeBoardPlan.North) != 0);
    }

    private int Sides(int cell)
    {
        var quarter = ((int)MathF.Round(pieces[cell].Transform.LocalRotation / 90f) % 4 + 4) % 4;
        return PipeBoardPlan.SidesOf(plan!.Cells[cell].Kind, quarter);
    }

    private void Show(SpriteRenderer? clamp, bool on)
    {
        if (clamp is null)
            return;
        if (clamp.SceneObject.ActiveSelf != on)
            clamp.SceneObject.SetActive(on);
        if (on)
            Shown++;
    }
}

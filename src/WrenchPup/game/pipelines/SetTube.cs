// One board of pipe pieces: scrambles them all, tells when every one is right, and stops them taking taps.
using PupEngine.Core;

/// <summary>A board: its pieces in scene order, where a piece's index is its number.</summary>
public class SetTube : Behaviour
{
    /// <summary>The board's pieces.</summary>
    public TubeObject[] SetTubeObject = [];

    public TubeObject[] setTube => SetTubeObject;

    /// <summary>Numbers and scrambles every piece, in order.</summary>
    public void Init()
    {
        for (var i = 0; i < SetTubeObject.Length; i++)
            SetTubeObject[i].Init(i);
    }

    /// <summary>
    /// True, and every piece stops taking taps, once every piece is right. A piece still turning counts as not
    /// right yet: its turn may take it away from right, and the water must never run through a crooked pipe.
    /// </summary>
    public bool Win()
    {
        foreach (var piece in SetTubeObject)
        {
            if (piece.state != 0 || piece.IsTurning)
                return false;
        }
        Deactivate();
        return true;
    }

    /// <summary>Stops every piece taking taps.</summary>
    public void Deactivate()
    {
        foreach (var piece in SetTubeObject)
        {
            if (piece.isActive)
                piece.isActive = false;
        }
    }
}

// One wire circuit: its pieces and the dark and lit art of its wires.
using PupEngine.Core;

/// <summary>The pieces of one circuit, and the wire art that lights up when every piece is right.</summary>
public class SetWire : Behaviour
{
    /// <summary>The circuit's pieces, in order.</summary>
    public Wire[] SetWireObject = [];

    /// <summary>The wires as they look without power.</summary>
    public SceneObject[] falseElectroWine = [];

    /// <summary>The same wires lit; shown in place of the unpowered ones, item by item.</summary>
    public SceneObject[] trueElectroWine = [];

    /// <summary>The pieces.</summary>
    public Wire[] setWire => SetWireObject;

    /// <summary>Gives each piece its index and scrambles it.</summary>
    public void Init()
    {
        for (var i = 0; i < SetWireObject.Length; i++)
            SetWireObject[i].Init(i);
    }

    /// <summary>
    /// True when every piece is right; then no piece takes taps any more and the wires light up.
    /// </summary>
    public bool Win()
    {
        foreach (var wire in SetWireObject)
        {
            if (wire.State != 0)
                return false;
        }
        foreach (var wire in SetWireObject)
        {
            if (wire.IsActive)
                wire.IsActive = false;
        }
        var n = Math.Min(falseElectroWine.Length, trueElectroWine.Length);
        for (var i = 0; i < n; i++)
        {
            falseElectroWine[i].SetActive(false);
            trueElectroWine[i].SetActive(true);
        }
        return true;
    }
}

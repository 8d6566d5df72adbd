// Stands in for a real canvas on the service canvas object until the UI layer builds real ones.
using PupEngine.Core;

namespace Zelk;

/// <summary>Records the sorting order a canvas was asked for; it draws nothing.</summary>
public sealed class PlaceholderCanvas : Component
{
    /// <summary>The requested sorting order.</summary>
    public int sortingOrder;
}

// The plan of a pipe board: the water's way through a grid of cells, and what piece each cell needs for it.
using System.Globalization;

/// <summary>
/// A board as the water's way through a grid, from the source on the left of the bottom row to the outlet above
/// the top row. Every cell lies on the way; a cell the way passes twice, straight across, holds a cross. Cells
/// are numbered in reading order (top row first), which is the pieces' scene order.
/// </summary>
public sealed class PipeBoardPlan
{
    /// <summary>Connection sides as bits: east, north, west, south (counter-clockwise, a quarter turn each).</summary>
    public const int East = 1, North = 2, West = 4, South = 8;

    /// <summary>What a cell holds.</summary>
    public enum Kind
    {
        Bend,
        Straight,
        Cross,
    }

    /// <summary>One cell of the plan.</summary>
    /// <param name="Column">From the left, 0 first.</param>
    /// <param name="Row">From the top, 0 first.</param>
    /// <param name="Sides">The sides the water leaves by, as bits.</param>
    /// <param name="Kind">The piece it needs.</param>
    /// <param name="Angle">The piece's right rotation in degrees (counter-clockwise) from how its picture is drawn.</param>
    /// <param name="Fixed">A piece that is bolted in place.</param>
    public readonly record struct Cell(int Column, int Row, int Sides, Kind Kind, float Angle, bool Fixed);

    private PipeBoardPlan(int columns, int rows, Cell[] cells, int[] flow)
    {
        Columns = columns;
        Rows = rows;
        Cells = cells;
        Flow = flow;
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The cells in reading order.</summary>
    public IReadOnlyList<Cell> Cells { get; }

    /// <summary>Cell numbers in the order the water reaches them (a cross once, at its first passage).</summary>
    public IReadOnlyList<int> Flow { get; }

    /// <summary>
    /// Reads a plan: <paramref name="way"/> lists the cells the water passes, each as column and row digits
    /// ("04 14 13 …"); <paramref name="bolted"/> lists the fixed cells the same way. The water enters the first cell
    /// from the west and leaves the last one to the north.
    /// </summary>
    public static PipeBoardPlan Parse(int columns, int rows, string way, string bolted)
    {
        var steps = ReadCells(way);
        var sides = new int[columns * rows];
        var passes = new int[columns * rows];
        var flow = new List<int>(columns * rows);
        for (var i = 0; i < steps.Count; i++)
        {
            var (c, r) = steps[i];
            if (c < 0 || c >= columns || r < 0 || r >= rows)
                throw new FormatException($"The cell {c}{r} lies outside a {columns}×{rows} board.");
            var index = r * columns + c;
            var from = i == 0 ? (c - 1, r) : steps[i - 1];
            var to = i == steps.Count - 1 ? (c, r - 1) : steps[i + 1];
            sides[index] |= Side((c, r), from) | Side((c, r), to);
            if (passes[index]++ == 0)
                flow.Add(index);
        }
        var fixedCells = new HashSet<int>();
        foreach (var (c, r) in ReadCells(bolted))
            fixedCells.Add(r * columns + c);
        var cells = new Cell[columns * rows];
        for (var i = 0; i < cells.Length; i++)
        {
            if (passes[i] == 0)
                throw new FormatException($"The water's way misses the cell {i % columns}{i / columns}.");
            var (kind, angle) = Shape(sides[i]);
            cells[i] = new Cell(i % columns, i / columns, sides[i], kind, angle, fixedCells.Contains(i));
        }
        return new PipeBoardPlan(columns, rows, cells, flow.ToArray());
    }

    /// <summary>The sides of a picture drawn as <paramref name="kind"/>, turned by <paramref name="quarterTurns"/>.</summary>
    public static int SidesOf(Kind kind, int quarterTurns)
    {
        var drawn = kind switch
        {
            Kind.Cross => East | North | West | South,
            Kind.Straight => East | West,
            _ => East | South,
        };
        return Turn(drawn, quarterTurns);
    }

    // A bend is drawn joining east and south, a straight joining east and west.
    private static (Kind, float) Shape(int sides)
    {
        if (sides == (East | North | West | South))
            return (Kind.Cross, 0f);
        for (var q = 0; q < 4; q++)
        {
            if (SidesOf(Kind.Straight, q) == sides)
                return (Kind.Straight, q * 90f);
        }
        for (var q = 0; q < 4; q++)
        {
            if (SidesOf(Kind.Bend, q) == sides)
                return (Kind.Bend, q * 90f);
        }
        throw new FormatException($"The water's way turns back on itself (sides {sides}).");
    }

    private static int Turn(int sides, int quarterTurns)
    {
        quarterTurns = ((quarterTurns % 4) + 4) % 4;
        for (var i = 0; i < quarterTurns; i++)
            sides = ((sides << 1) | (sides >> 3)) & 15;
        return sides;
    }

    // Rows count downwards, so the row before is to the north.
    private static int Side((int C, int R) at, (int C, int R) other) => (other.C - at.C, other.R - at.R) switch
    {
        (1, 0) => East,
        (-1, 0) => West,
        (0, -1) => North,
        (0, 1) => South,
        _ => throw new FormatException($"The cells {at.C}{at.R} and {other.C}{other.R} are not neighbours."),
    };

    private static List<(int, int)> ReadCells(string text)
    {
        var cells = new List<(int, int)>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.Length != 2 || !char.IsAsciiDigit(token[0]) || !char.IsAsciiDigit(token[1]))
                throw new FormatException($"'{token}' is not a cell (two digits, column then row).");
            cells.Add((int.Parse(token.AsSpan(0, 1), CultureInfo.InvariantCulture), int.Parse(token.AsSpan(1, 1), CultureInfo.InvariantCulture)));
        }
        return cells;
    }
}

using System.Globalization;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Sandbox;

/// <summary>
/// One side's army in the sandbox: a formation grid of <see cref="Columns"/> × <see cref="Rows"/>
/// cells (column 0 at the front), each empty or holding one block, and the side's gold budget
/// (null: unlimited). Every kind of the unit bar may be placed, locked or not; a block is placed
/// only when the side can pay for it and stays within <see cref="MaxUnits"/>.
/// </summary>
public sealed class SandboxArmy
{
    public const int Columns = 6, Rows = 5, CellCount = Columns * Rows;

    /// <summary>The most units a side may hold: beyond this the simulation is too slow to watch.</summary>
    public const int MaxUnits = 5000;

    /// <summary>The brush sizes: units placed by one tap.</summary>
    public static readonly IReadOnlyList<int> BrushSizes = [1, 10, 50, 100, 250];

    /// <summary>The most units one cell holds (the largest brush).</summary>
    public static int MaxPerCell => BrushSizes[^1];

    /// <summary>The budget slider's steps in internal gold; one step more is "unlimited".</summary>
    public static readonly IReadOnlyList<int> BudgetSteps = [250, 500, 1000, 2500, 5000, 10000, 25000, 50000, 100000, 250000];

    private readonly SandboxBlock?[] _cells = new SandboxBlock?[CellCount];

    /// <summary>Gold the side may spend (internal gold), or null for no limit.</summary>
    public int? Budget { get; set; }

    public SandboxBlock? this[int cell] => cell is >= 0 and < CellCount ? _cells[cell] : null;

    public static int CellOf(int column, int row) => row * Columns + column;

    /// <summary>True when <paramref name="kind"/> is on the unit bar (the kinds the sandbox offers).</summary>
    public static bool IsPlaceable(UnitTypes kind) => PriceOf(kind) > 0;

    /// <summary>The price of one unit of <paramref name="kind"/> in internal gold; 0 for a kind the sandbox does not offer.</summary>
    public static int PriceOf(UnitTypes kind)
    {
        foreach (var troop in PlayerTroops.All)
            if (troop.Kind == kind) return troop.Price;
        return 0;
    }

    public int UnitCount
    {
        get
        {
            int n = 0;
            foreach (var b in _cells) n += b?.Count ?? 0;
            return n;
        }
    }

    /// <summary>Internal gold the placed blocks cost.</summary>
    public long Cost
    {
        get
        {
            long gold = 0;
            foreach (var b in _cells)
                if (b is { } block) gold += (long)PriceOf(block.Kind) * block.Count;
            return gold;
        }
    }

    /// <summary>Gold left to spend, or null with no limit.</summary>
    public long? GoldLeft => Budget is { } budget ? budget - Cost : null;

    public bool IsEmpty => UnitCount == 0;

    /// <summary>Puts a block of <paramref name="count"/> <paramref name="kind"/> in the cell, in place of what stood there.</summary>
    public SandboxPlaceResult Place(int cell, UnitTypes kind, int count)
    {
        if (cell is < 0 or >= CellCount || !IsPlaceable(kind) || count < 1 || count > MaxPerCell) return SandboxPlaceResult.Refused;
        int before = _cells[cell]?.Count ?? 0;
        long beforeCost = _cells[cell] is { } old ? (long)PriceOf(old.Kind) * old.Count : 0;
        if (UnitCount - before + count > MaxUnits) return SandboxPlaceResult.OverCap;
        if (Budget is { } budget && Cost - beforeCost + (long)PriceOf(kind) * count > budget) return SandboxPlaceResult.OverBudget;
        _cells[cell] = new SandboxBlock(kind, count);
        return SandboxPlaceResult.Placed;
    }

    /// <summary>Fills every empty cell with the block, front columns first, until gold or the cap runs out. Returns the cells filled and why it stopped early, if it did.</summary>
    public (int Filled, SandboxPlaceResult Stop) Fill(UnitTypes kind, int count)
    {
        int filled = 0;
        for (int column = 0; column < Columns; column++)
            for (int row = 0; row < Rows; row++)
            {
                int cell = CellOf(column, row);
                if (_cells[cell] != null) continue;
                var result = Place(cell, kind, count);
                if (result != SandboxPlaceResult.Placed) return (filled, result);
                filled++;
            }
        return (filled, SandboxPlaceResult.Placed);
    }

    public void Erase(int cell)
    {
        if (cell is >= 0 and < CellCount) _cells[cell] = null;
    }

    public void Clear() => Array.Clear(_cells);

    /// <summary>The blocks with their cells, in cell order.</summary>
    public IEnumerable<(int Cell, SandboxBlock Block)> Blocks()
    {
        for (int i = 0; i < CellCount; i++)
            if (_cells[i] is { } b) yield return (i, b);
    }

    public SandboxArmy Copy()
    {
        var copy = new SandboxArmy { Budget = Budget };
        Array.Copy(_cells, copy._cells, CellCount);
        return copy;
    }

    /// <summary>"1,250 units · 9,250 gold" (shown gold).</summary>
    public string Summary()
    {
        string gold = GameModel.DisplayGold((int)Math.Min(Cost, int.MaxValue)).ToString("N0", CultureInfo.InvariantCulture);
        string budget = Budget is { } b ? " of " + GameModel.DisplayGold(b).ToString("N0", CultureInfo.InvariantCulture) : "";
        return UnitCount.ToString("N0", CultureInfo.InvariantCulture) + " units \u00B7 " + gold + budget + " gold";
    }
}

/*
 * Copies one army's state into the set-up widgets, cell by cell and then the totals. The widget
 * fields are filled from outside, and any still null is skipped, so a partly built screen can be
 * shown.
 */
using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;

namespace Inkfield.Game.Sandbox;

/// <summary>What the set-up screen shows of one army: its grid cells (a figure and a count each), its summary and its budget slider.</summary>
internal sealed class SandboxSideView
{
    public readonly Image?[] CellFigures = new Image?[SandboxArmy.CellCount];
    public readonly Text?[] CellCounts = new Text?[SandboxArmy.CellCount];
    public Text? Summary, BudgetText;
    public Slider? BudgetSlider;

    public void Show(SandboxArmy army)
    {
        for (int cell = 0; cell < SandboxArmy.CellCount; cell++)
        {
            var block = army[cell];
            if (CellFigures[cell] is { } figure)
            {
                figure.GameObject.SetActive(block != null);
                if (block is { } b) figure.Picture = UnitPictures.Of(b.Kind).Figure;
            }
            if (CellCounts[cell] is { } count) count.Content = block is { } c ? c.Count.ToString(CultureInfo.InvariantCulture) : "";
        }
        if (Summary != null)
        {
            Summary.Content = army.Summary();
            // An army costing exactly its budget keeps the normal colour, and one with a null
            // budget is not marked at any cost.
            Summary.Color = army.Budget is { } budget && army.Cost > budget ? UiTheme.Danger : UiTheme.TextColor;
        }
        if (BudgetText != null)
            BudgetText.Content = army.Budget is { } b2 ? GameModel.DisplayGold(b2).ToString("N0", CultureInfo.InvariantCulture) : "Unlimited";
        // Sets the slider without raising its change event, so showing an army does not count as
        // an edit.
        BudgetSlider?.SetValueWithoutNotify(SandboxEditor.StepOf(army.Budget));
    }
}

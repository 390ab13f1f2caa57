namespace Inkfield.Game.Settings;

/// <summary>The castle battle's start panel, as the touch panel asks of it: the panel's buttons hide while it shows.</summary>
public interface IStartPanel
{
    bool IsStartPanelShowing { get; }
}

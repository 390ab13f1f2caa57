namespace Inkfield.Game;

/// <summary>Names of background scenery sets (what stands beyond the field); a label for scenery sets.</summary>
public enum BackgroundSceneryTypes
{
    Buildings = 0,
    Trees = 1,
    Cliffs = 2,
    Empty = 3,
    SpaceBuildings = 4,
    City = 5,
    GrassHills = 6,
    Port = 7,
    Industrial = 8,
    MythicalWheatField = 9,
    MythicalCornField = 10,
    MythicalTown = 11,
    SciFi = 12,
    SciFi2 = 13,
    SciFi3 = 14,
    PostApoc1 = 15,
    PostApoc2 = 16,
    SciFiA = 17,
}

namespace Inkfield.Game;

/// <summary>Names of road dressings (which obstacles line the road); a label for scenery sets.</summary>
public enum RoadTypes
{
    Empty = 0,
    Normal = 1,
    ManyCars = 2,
    ManyCarsNBarricades = 3,
    SpaceManyCars = 4,
    Forest = 5,
    Test = 6,
    ManyCarsNDumpsters = 7,
    Port = 8,
    CityPark = 9,
    Industrial = 10,
    MythicalWheatFieldRoad = 11,
    MythicalCornFieldRoad = 12,
    MythicalTownRoad = 13,
    ManyCarsNPostBoxes = 14,
    ManyCarsNObelisks = 15,
    SciFi = 16,
    PostApoc = 17,
    PostApoc2 = 18,
    PostApoc3 = 19,
    PostApocObelisks = 20,
    SciFi2 = 21,
    SciFiCars = 22,
    PostApocManyObelisks = 23,
}

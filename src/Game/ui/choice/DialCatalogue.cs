namespace HatTrick.Game.UI;

/// <summary>Which catalogue a dial's sections show.</summary>
public enum DialCatalogue
{
    Weapons,
    Bullets,
}

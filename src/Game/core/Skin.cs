using HatTrick.Engine;
using HatTrick.Engine.UI;

namespace HatTrick.Game.Core;

/// <summary>A wearable skin, one asset per skin in "Data/Skins/". Identifiers run 0, 1, 2, … without gaps.</summary>
public sealed class Skin : Asset
{
    [SerializeField] private int _id;

    /// <summary>Whether this is the worn skin; overwritten from the stored settings when the catalogue is built.</summary>
    public bool isSelected;

    /// <summary>The wearable model the player puts on its hat point.</summary>
    public GameObject? model;

    /// <summary>Background picture of the skin on the win and lose screens.</summary>
    public Sprite? backgroundSprite;

    /// <summary>Foreground picture, filled from 0 to 1 as the unlock progress.</summary>
    public Sprite? foregroundSprite;

    /// <summary>The skin's identifier, equal to its position in the catalogue.</summary>
    public int ID => _id;
}

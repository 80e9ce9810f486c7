using HatTrick.Engine;
using HatTrick.Engine.Storage;

namespace HatTrick.Game.Core;

/// <summary>Offers a wipe of every stored setting to a control in the scene.</summary>
public sealed class ExtensionModel : Behaviour
{
    /// <summary>Deletes every stored setting of the program; the shared record in memory is left as it is.</summary>
    public void DeleteAllData() => WipeStoredSettings();

    /// <summary>The wipe itself, also offered to the program's own menu.</summary>
    public static void WipeStoredSettings()
    {
        StoredSettings.DeleteAll();
        Log.Write("<color=#FF9700>DELETED</color>");
    }
}

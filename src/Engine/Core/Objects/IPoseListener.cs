namespace HatTrick.Engine;

/// <summary>Hears that a transform's world pose may have changed since it was last read.</summary>
internal interface IPoseListener
{
    void PoseChanged();
}

namespace HatTrick.Engine;

/// <summary>Draws the host's scene once per frame (the desktop renderer).</summary>
public interface IFrameDrawer
{
    /// <summary>Draws the frame; runs the frame's OnGUI calls through <see cref="EngineHost.RunOnGui"/>.</summary>
    void Draw(EngineHost host);
}

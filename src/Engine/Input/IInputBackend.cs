namespace Engine;

/// <summary>A source of device state: the window's devices, or state a test or tool injects.</summary>
internal interface IInputBackend
{
    /// <summary>Fills <paramref name="sample"/> with the state of this frame; called once at the start of each frame.</summary>
    void Poll(InputSample sample);
}

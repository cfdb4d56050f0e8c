namespace Engine;

/// <summary>Gives the world's audio backend its turn once a frame, after LateUpdate, and lets it go with the world.</summary>
internal sealed class AudioSystem : EngineSystem
{
    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    /// <summary>The current world's backend; silence when no host gave it one.</summary>
    public static IAudioBackend Current => World.Current.GetSystem<AudioSystem>()?.Backend ?? SilentAudioBackend.Instance;

    public override void AfterLateUpdate() => Backend.Update();

    public override void Shutdown() => Backend.Shutdown();
}

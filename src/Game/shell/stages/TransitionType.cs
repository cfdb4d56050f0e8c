namespace Game.Shell.Stages;

/// <summary>How the camera goes over to a stage before the stage is enabled.</summary>
public enum TransitionType
{
    /// <summary>The camera jumps to the stage's pose and the stage starts at once.</summary>
    Instant = 0,
    /// <summary>The camera moves to the stage's pose in 1.05 s; the stage starts when it arrives.</summary>
    CameraAnimation = 1,
    /// <summary>The screen fades out, the camera jumps while covered, and the stage starts.</summary>
    FadeInOut = 2,
}

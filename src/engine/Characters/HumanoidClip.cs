namespace Engine;

/// <summary>The procedural clips of the humanoid body.</summary>
internal enum HumanoidClip
{
    Idle,
    Run,
    FallBack,
    StandUp,
    Dance,
    Angry,
}

namespace Engine.Characters;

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

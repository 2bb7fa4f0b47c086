namespace Fireline.Game.Content.Player;

/// <summary>
/// The player's tunable numbers in one place: movement, stance, vitals and view. The player
/// components take their construction defaults from <see cref="Standard"/>; a scene may still
/// override any field on the components themselves. Times are seconds of game time, lengths
/// world units, speeds world units per second, angles degrees.
/// </summary>
public sealed record PlayerTuning
{
    // ----- ground locomotion -----
    public float InputLerpSpeed { get; init; }
    public float WalkSpeed { get; init; }
    public float SprintSpeed { get; init; }
    public float SwimSpeed { get; init; }
    public float DiagonalStrafeAmt { get; init; }
    public float BackwardSpeedPercentage { get; init; }
    public float CrouchSpeedPercentage { get; init; }
    public float ProneSpeedPercentage { get; init; }
    public float StrafeSpeedPercentage { get; init; }
    public float ZoomSpeedPercentage { get; init; }
    public float SprintDelay { get; init; }
    public float SprintRegenTime { get; init; }

    /// <summary>Stamina capacity, in seconds of running.</summary>
    public float StaminaForSprint { get; init; }

    /// <summary>Steepest walkable slope, degrees.</summary>
    public int SlopeLimit { get; init; }
    public float MaxStepHeight { get; init; }
    public float StepDelay { get; init; }
    public float VerticalSpeedLimit { get; init; }

    /// <summary>Cap per horizontal axis of the velocity change applied in one physics step.</summary>
    public int MaxVelocityChange { get; init; }

    // ----- body -----
    public float CapsuleRadius { get; init; }
    public float BodyMass { get; init; }
    public float StandingCapsuleHeight { get; init; }
    public float CrouchingCapsuleHeight { get; init; }

    // ----- stance, jumping, falling, leaning, water -----
    public float CrouchDelay { get; init; }
    public float ProneDelay { get; init; }

    /// <summary>Eye heights above the body's centre.</summary>
    public float StandingCamHeight { get; init; }
    public float CrouchingCamHeight { get; init; }
    public float ProneCamHeight { get; init; }
    public float EyeHeight { get; init; }
    public float JumpSpeed { get; init; }
    public float AntiBunnyHopFactor { get; init; }
    public float FallDamageThreshold { get; init; }
    public float FallDamageMultiplier { get; init; }
    public float ClimbSpeed { get; init; }
    public float HoldBreathDuration { get; init; }
    public float DrownDamage { get; init; }
    public float LeanDistance { get; init; }
    public float StandLeanAmt { get; init; }
    public float CrouchLeanAmt { get; init; }

    // ----- vitals -----
    public float HitPoints { get; init; }
    public float MaximumHitPoints { get; init; }
    public float MaxRegenHealth { get; init; }
    public float HealthRegenDelay { get; init; }
    public float HealthRegenRate { get; init; }
    public float MaxHungerPoints { get; init; }
    public float MaxThirstPoints { get; init; }
    public float HungerInterval { get; init; }
    public float ThirstInterval { get; init; }
    public float StarveInterval { get; init; }
    public float ThirstDmgInterval { get; init; }
    public float StarveDmgAmt { get; init; }
    public float ThirstDmgAmt { get; init; }
    public float BulletTimeSpeed { get; init; }
    public float SloMoMoveSpeed { get; init; }
    public float PainScreenKickAmt { get; init; }

    // ----- view -----
    public float Sensitivity { get; init; }
    public float MinimumX { get; init; }
    public float MaximumX { get; init; }
    public float MinimumY { get; init; }
    public float MaximumY { get; init; }
    public float SmoothSpeed { get; init; }
    public float CamSmoothSpeed { get; init; }
    public float LandTime { get; init; }
    public float LandAmt { get; init; }
    public float MinZoom { get; init; }
    public float MaxZoom { get; init; }
    public float VerticalMin { get; init; }
    public float VerticalMax { get; init; }
    public float SphereSizeTpCol { get; init; }
    public float FieldOfView { get; init; }

    /// <summary>The game's player: the numbers every level starts from.</summary>
    public static PlayerTuning Standard { get; } = new()
    {
        InputLerpSpeed = 12f,
        WalkSpeed = 4f,
        SprintSpeed = 9f,
        SwimSpeed = 4f,
        DiagonalStrafeAmt = 0.7071f,
        BackwardSpeedPercentage = 0.6f,
        CrouchSpeedPercentage = 0.55f,
        ProneSpeedPercentage = 0.45f,
        StrafeSpeedPercentage = 0.8f,
        ZoomSpeedPercentage = 0.6f,
        SprintDelay = 0.4f,
        SprintRegenTime = 3f,
        StaminaForSprint = 5f,
        SlopeLimit = 40,
        MaxStepHeight = 0.8f,
        StepDelay = 0.1f,
        VerticalSpeedLimit = 9f,
        MaxVelocityChange = 5,

        CapsuleRadius = 0.5f,
        BodyMass = 70f,
        StandingCapsuleHeight = 2f,
        CrouchingCapsuleHeight = 1.25f,

        CrouchDelay = 0.57f,
        ProneDelay = 0.8f,
        StandingCamHeight = 0.89f,
        CrouchingCamHeight = 0.45f,
        ProneCamHeight = -0.2f,
        EyeHeight = -0.4f,
        JumpSpeed = 4f,
        AntiBunnyHopFactor = 0.35f,
        FallDamageThreshold = 5.5f,
        FallDamageMultiplier = 2f,
        ClimbSpeed = 4f,
        HoldBreathDuration = 15f,
        DrownDamage = 7f,
        LeanDistance = 0.75f,
        StandLeanAmt = 1f,
        CrouchLeanAmt = 1f,

        HitPoints = 100f,
        MaximumHitPoints = 200f,
        MaxRegenHealth = 100f,
        HealthRegenDelay = 7f,
        HealthRegenRate = 25f,
        MaxHungerPoints = 100f,
        MaxThirstPoints = 100f,
        HungerInterval = 7f,
        ThirstInterval = 7f,
        StarveInterval = 3f,
        ThirstDmgInterval = 3f,
        StarveDmgAmt = -5f,
        ThirstDmgAmt = -5f,
        BulletTimeSpeed = 0.35f,
        SloMoMoveSpeed = 2f,
        PainScreenKickAmt = 0.016f,

        Sensitivity = 4f,
        MinimumX = -360f,
        MaximumX = 360f,
        MinimumY = -85f,
        MaximumY = 85f,
        // 1: the view is where the mouse put it in the same frame (lower values ease toward it, and lag).
        SmoothSpeed = 1f,
        CamSmoothSpeed = 0.075f,
        LandTime = 0.35f,
        LandAmt = 1f,
        MinZoom = 1.45f,
        MaxZoom = 10f,
        VerticalMin = -25f,
        VerticalMax = 85f,
        SphereSizeTpCol = 0.3f,
        FieldOfView = 65f,
    };
}

/// <summary>
/// The vocabulary shared with the locomotion controller: its states, parameters and transition names,
/// turned into identifiers once so the per-frame tests are integer comparisons.
/// </summary>
public sealed class HashIDs : MonoBehaviour
{
    /// <summary>
    /// Public constants are compiled into the code that uses them, so after changing one, other
    /// assemblies that refer to it must be rebuilt too.
    /// </summary>
    public const string playerTag = "Player";
    public const string RunLoopClipName = "RunFwdLoop";
    public const string WalkLoopClipName = "WalkFwdLoop";
    public const string SprintLoopClipName = "SprintFwdLoop";
    /// <summary>
    /// Layer positions, not hashes. They follow the order of the controller's layers, so moving a
    /// layer there means changing the number here. Index 0, the base layer, has no constant.
    /// </summary>
    public const int LeftHandTouchLayer = 1;
    public const int RightHandTouchLayer = 2;
    public const int randomWalkLayer = 3;
    /// <summary>
    /// These six state names carry no path and have no hash below, so a caller that wants an
    /// identifier has to hash the string itself.
    /// </summary>
    public const string StopRightHandTouchState = "RightOff";
    public const string StopLeftHandTouchState = "LeftOff";
    public const string lookLeftBackState = "Look-Left-Back";
    public const string lookLeftState = "Look-Left";
    public const string lookRightBackState = "Look-Right-Back";
    public const string lookRightState = "Look-Right";
    /// <summary>
    /// Also feeds legUpFloat below, so the string and its identifier cannot drift apart.
    /// </summary>
    public const string LegUpName = "LegUp";

    // states, by full path unless noted
    public const string IdleStateName = "Stand.Idle";
    /// <summary>
    /// The exception to the full paths: with no prefix before a dot, its hash matches a state's
    /// short-name hash. Comparing it with a full-path hash would fail even while the state is
    /// playing.
    /// </summary>
    public const string StartWalkRunStrafeShortName = "Start-Walk-Run";
    /// <summary>
    /// The part before the dot is where the state sits in the controller, and it is hashed along
    /// with the name. Moving or renaming the state there without the same edit here leaves the
    /// comparison silently false.
    /// </summary>
    public const string TurnStrafeStateName = "Start-Walk-Run-Strafe.Turn-Strafe";
    public const string StartLeftStrafeStateName = "Start-Strafe.StrafeLeftStart";
    public const string StartRightStrafeStateName = "Start-Strafe.StrafeRightStart";
    public const string WalkRunStrafeStateName = "Stand.Walk-Run-Strafe";
    public const string StopLeftUpStrafeStateName = "Stops-Strafe.Stop-LeftUp";
    public const string StopRightUpStrafeStateName = "Stops-Strafe.Stop-RightUp";
    public const string WalkRunDiagonallyStateName = "Stand.Walk-Run-Diagonally";
    public const string StopLeftUpDiagonallyStateName = "Stops-Diagonally.Stop-LeftUp-Diagonally";
    public const string StopRightUpDiagonallyStateName = "Stops-Diagonally.Stop-RightUp-Diagonally)";
    public const string StartWalkRunDiagonallyStateName = "Start-Walk-Run-Diagonally.Start-Walk-Run-Diagonally";
    /// <summary>
    /// The four turns are distinct states, so a test for any of these turns must check all four
    /// identifiers.
    /// </summary>
    public const string RunTurn180LLUName = "Turn Run.RunFwdTurn180_L_LU";
    public const string RunTurn180LRUName = "Turn Run.RunFwdTurn180_L_RU";
    public const string RunTurn180RLUName = "Turn Run.RunFwdTurn180_R_LU";
    public const string RunTurn180RRUName = "Turn Run.RunFwdTurn180_R_RU";
    public const string CrouchStateName = "Crouch.CrouchStrafe";
    public const string DiagonalCrouchStateName = "Crouch.CrouchDiagonal";
    public const string Idle2CrouchStateName = "Crouch.Idle2Crouch";
    public const string Crouch2IdleStateName = "Crouch.Crouch2Idle";
    public const string DeathStateName = "Dead.Death_1";

    /// <summary>
    /// Computed once when the type is initialized and held in static fields, so they can be read
    /// without a component in the scene. The names are constants, so the order of these fields does
    /// not matter.
    /// </summary>
    public static readonly int IdleState = Animator.StringToHash(IdleStateName);
    public static readonly int Start_Walk_Run_StarafeState = Animator.StringToHash(StartWalkRunStrafeShortName);
    public static readonly int Turn_StarfeState = Animator.StringToHash(TurnStrafeStateName);
    public static readonly int Start_LeftStrafeState = Animator.StringToHash(StartLeftStrafeStateName);
    public static readonly int Start_RightStrafeState = Animator.StringToHash(StartRightStrafeStateName);
    public static readonly int Walk_Run_StrafeState = Animator.StringToHash(WalkRunStrafeStateName);
    public static readonly int Stop_LeftUp_StrafeState = Animator.StringToHash(StopLeftUpStrafeStateName);
    public static readonly int Stop_RightUp_StrafeState = Animator.StringToHash(StopRightUpStrafeStateName);
    public static readonly int Walk_Run_DiagonallyState = Animator.StringToHash(WalkRunDiagonallyStateName);
    public static readonly int Stop_LeftUp_DiagonallyState = Animator.StringToHash(StopLeftUpDiagonallyStateName);
    public static readonly int Stop_RightUp_DiagonallyState = Animator.StringToHash(StopRightUpDiagonallyStateName);
    public static readonly int Start_Walk_Run_DiagonallyState = Animator.StringToHash(StartWalkRunDiagonallyStateName);
    public static readonly int Run_Turn180_L_LUState = Animator.StringToHash(RunTurn180LLUName);
    public static readonly int Run_Turn180_L_RUState = Animator.StringToHash(RunTurn180LRUName);
    public static readonly int Run_Turn180_R_LUState = Animator.StringToHash(RunTurn180RLUName);
    public static readonly int Run_Turn180_R_RUState = Animator.StringToHash(RunTurn180RRUName);
    public static readonly int CrouchState = Animator.StringToHash(CrouchStateName);
    public static readonly int DiagonalCrouchState = Animator.StringToHash(DiagonalCrouchStateName);
    public static readonly int Idle2CrouchState = Animator.StringToHash(Idle2CrouchStateName);
    public static readonly int Crouch2IdleState = Animator.StringToHash(Crouch2IdleStateName);
    public static readonly int DeathState = Animator.StringToHash(DeathStateName);

    /// <summary>
    /// Each identifier is a plain int, so the compiler cannot tell a bool parameter from a float
    /// one or from a state. The Bool or Float ending of the field is the hint for which setter to
    /// use.
    /// </summary>
    public static readonly int FirstPersonBool = Animator.StringToHash("FirstPerson");
    public static readonly int DiagonalMovementBool = Animator.StringToHash("DiagonalMovement");
    public static readonly int SpeedRawFloat = Animator.StringToHash("SpeedRaw");
    public static readonly int DirectionRawFloat = Animator.StringToHash("DirectionRaw");
    public static readonly int SpeedFloat = Animator.StringToHash("Speed");
    public static readonly int DirectionFloat = Animator.StringToHash("Direction");
    public static readonly int AngleFloat = Animator.StringToHash("Angle");
    public static readonly int StartAngleFloat = Animator.StringToHash("StartAngle");
    public static readonly int FaceFloat = Animator.StringToHash("Face");
    public static readonly int StopBool = Animator.StringToHash("Stop");
    /// <summary>
    /// The literal, spelling included, is the key to the parameter. Altering a single letter or its
    /// case gives another identifier, so the controller's parameter must be renamed with it.
    /// </summary>
    public static readonly int StopVertiacalBool = Animator.StringToHash("StopVertiacal");
    public static readonly int StopHorizontalBool = Animator.StringToHash("StopHorizontal");
    public static readonly int legUpFloat = Animator.StringToHash(LegUpName);
    public static readonly int JumpBool = Animator.StringToHash("Jump");
    public static readonly int CanLandBool = Animator.StringToHash("CanLand");
    public static readonly int FallingBool = Animator.StringToHash("Falling");
    public static readonly int LandHardBool = Animator.StringToHash("LandHard");
    public static readonly int DistanceToGroundFloat = Animator.StringToHash("DistanceToGround");
    public static readonly int SlideUnderBool = Animator.StringToHash("SlideUnder");
    public static readonly int LedgeStopBool = Animator.StringToHash("LedgeStop");
    /// <summary>
    /// Field and parameter names differ here: search the controller for StopWalkRandomly.
    /// </summary>
    public static readonly int stopRandomWalkBool = Animator.StringToHash("StopWalkRandomly");
    public static readonly int crouchBool = Animator.StringToHash("Crouch");
    public static readonly int enterCrouchBool = Animator.StringToHash("EnterCrouch");
    public static readonly int exitCrouchBool = Animator.StringToHash("ExitCrouch");
    public static readonly int TurnLeftBool = Animator.StringToHash("TurnLeft");
    public static readonly int TurnRightBool = Animator.StringToHash("TurnRight");
    /// <summary>
    /// In the controller this pair is called LWallTouch and RWallTouch, not WallFound as in the
    /// fields.
    /// </summary>
    public static readonly int LWallFoundBool = Animator.StringToHash("LWallTouch");
    public static readonly int RWallFoundBool = Animator.StringToHash("RWallTouch");
    public static readonly int enterDeathBool = Animator.StringToHash("EnterDeath");
    public static readonly int punchBool = Animator.StringToHash("Punch");

    /// <summary>
    /// Bare transition names, to be compared with the name given to a transition and not with a
    /// state's hash. Start and StartTurn are unrelated once hashed, so a test for one does not
    /// catch the other.
    /// </summary>
    public static readonly int StartTransition = Animator.StringToHash("Start");
    public static readonly int StartTurnTransition = Animator.StringToHash("StartTurn");
    public static readonly int StoppingTransition = Animator.StringToHash("Stopping");
    public static readonly int InstantStoppingTransition = Animator.StringToHash("InstantStopping");
    public static readonly int RunTurningTransition = Animator.StringToHash("RunTurn");
}

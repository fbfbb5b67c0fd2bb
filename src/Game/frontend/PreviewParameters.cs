/// <summary>The animation preview's parameters and the states its keys play.</summary>
public static class PreviewParameters
{
    public const string InputH = "inputH";
    public const string InputV = "inputV";
    public const string Run = "run";
    public const string Jump = "jump";

    // The input axes it walks by.
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    public const string TakeWeapon = "Take_Weapon";
    public const string Attack01 = "Attack_01";
    public const string Attack02 = "Attack_02";
    public const string Attack03 = "Attack_03";
    public const string Death01 = "Death_01";
    public const string Death02 = "Death_02";
    public const string Death03 = "Death_03";
    public const string Kick = "Kick";
    public const string KickCircle = "Kick_Circle";
    public const string Idle01 = "Idle_01";
    public const string TurnLeft90 = "Turn_left_90";
    public const string TurnRight90 = "Turn_right_90";

    /// <summary>Every state the preview can play, in the order of its keys.</summary>
    public static readonly string[] States =
        [TakeWeapon, Attack01, Attack02, Attack03, Death01, Death02, Death03, Kick, KickCircle, Idle01, TurnLeft90, TurnRight90];
}

/// <summary>How strongly the orbit camera pulls toward a locked target.</summary>
public enum AimAssestTypes
{
    OFF = 0,
    SEMI = 1,
    HARD = 2,
}

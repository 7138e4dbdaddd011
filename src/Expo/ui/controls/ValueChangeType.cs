/// <summary>How the horizontal menu axis drives a selected button group.</summary>
public enum ValueChangeType
{
    Continuous = 0,
    Increments = 1,
    Action = 2,
}

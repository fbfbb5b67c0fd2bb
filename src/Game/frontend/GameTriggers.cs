/// <summary>The triggers of the fight interface's window controller; each also names the window it opens.</summary>
public static class GameTriggers
{
    public const string Tutor = "Tutor";
    public const string Game = "Game";
    public const string Pause = "Pause";
    public const string Result = "Result";
    public const string Exit = "Exit";
    public const string Settings = "Settings";
}

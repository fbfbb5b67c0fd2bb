namespace MorphArena.Tools.WorldTime;

/// <summary>What the server does wrong, if anything.</summary>
public enum TimeFault
{
    /// <summary>A good reply with the time in "datetime".</summary>
    None,

    /// <summary>Nothing listens on the port: connections are refused.</summary>
    Refused,

    /// <summary>HTTP 500 with a short text.</summary>
    ServerError,

    /// <summary>A good reply, but only after <see cref="WorldTimeServer.SlowDelay"/>.</summary>
    Slow,

    /// <summary>200 with no body.</summary>
    EmptyBody,

    /// <summary>200 with a page that is not JSON.</summary>
    NotJson,

    /// <summary>200 with a JSON object holding neither time field.</summary>
    NeitherField,

    /// <summary>200 with the time in a form other than the expected one.</summary>
    WrongFormat,
}

using MorphArena.Engine;

namespace MorphArena.Content;

/// <summary>What the game was asked to start with: a scene of its own choosing, or a free fight of two fighters.</summary>
public sealed record LaunchChoices
{
    /// <summary>The scene opened first; null for the game's start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>The free fight's two fighters by catalogue id; null for the first two of the catalogue.</summary>
    public FighterPair? Fighters { get; init; }

    /// <summary>In a free fight the computer plays the first fighter too.</summary>
    public bool Watch { get; init; }

    /// <summary>A developer run: the menu carries the developer window, which F10 shows and hides.</summary>
    public bool Dev { get; init; }

    /// <summary>The game plays itself from the menu through battle after battle (see <see cref="Autoplay.AutoPlayer"/>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>A folder for a tour: one picture of every screen, then the game quits (see <see cref="Autoplay.TourGuide"/>).</summary>
    public string? Tour { get; init; }

    /// <summary>A free fight: the free-fight scene with these fighters.</summary>
    public static LaunchChoices FreeFight(FighterPair? fighters = null, bool watch = false) =>
        new() { Scene = SceneNames.FreeFight, Fighters = fighters, Watch = watch };

    /// <summary>The choices the running world was started with.</summary>
    public static LaunchChoices Of(World world) => world.TryService<LaunchChoices>() ?? new LaunchChoices();
}

/// <summary>Two fighters by catalogue id: the player's (left) and the opponent's (right).</summary>
public readonly record struct FighterPair(int First, int Second);

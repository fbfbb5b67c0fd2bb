using System.Numerics;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.Animation;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>
/// The first start's free fighter: three cards to choose one from. A player with a name and no fighter is sent
/// here from the main menu, so a start cut short before the choice asks again.
/// </summary>
public static class FirstCharacterWindow
{
    public static readonly MenuWindowEntry Entry = new(MenuTriggers.FirstCharacter, Build)
    {
        BackTo = string.Empty,
        Behaviours = static () => [new FirstCharacterState()],
        Wire = static (_, machine) => machine.States.First(s => s.Name == MenuTriggers.MainMenu).AddBehaviour(new NewPlayerCheck()),
    };

    private static WindowPart Build(MenuContext menu)
    {
        var card = CollectionLayout.CardSize(CardWidgets.Full);
        var window = WindowPart.Build(MenuTriggers.FirstCharacter, menu.WindowLayer, new WindowLook
        {
            Title = "Choose your first fighter",
            Size = new Vector2(3 * card.X + 4 * 2 * Theme.Gap + 2 * Theme.Padding, card.Y + 300),
            UseMainButtons = true,
            HaveBackButton = false,
            HaveMainMenuButton = false,
            HaveTopBar = false,
        });
        var content = window.Content.Transform;
        Widgets.Place(Widgets.Label("Hint", content, "It is yours for free. Pick the one you like best.", Theme.Body, align: TextAlign.MiddleCenter), Anchor.Top, Vector2.Zero, new Vector2(1100, 50)).Color = Theme.Silver;
        var row = Widgets.Place(Widgets.Row("Choices", content, card.Y, 2 * Theme.Gap), Anchor.Top, new Vector2(0, 70), new Vector2(3 * card.X + 4 * Theme.Gap, card.Y));
        row.ChildAlignment = TextAlign.MiddleCenter;
        MenuCollection.Of(menu).Shop.firstCharacterGroup = row.Transform;
        return window;
    }

    /// <summary>On the main menu: a registered player who owns no fighter yet goes to the first choice.</summary>
    private sealed class NewPlayerCheck : StateBehaviour
    {
        public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
        {
            var profile = ProfileManager.Instance;
            if (profile.PlayerName.Length > 0 && profile.characterInfos.Count == 0)
            {
                player.SetTrigger(MenuTriggers.FirstCharacter);
            }
        }
    }
}

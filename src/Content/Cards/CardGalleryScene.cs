using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.UI;

namespace MorphArena.Content.Cards;

/// <summary>Every fighter on a full card and on a mini card, owned and not: a scene for looking at the cards.</summary>
public static class CardGalleryScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.06f, 0.07f, 0.11f);
        PortraitStudio.HideFrom(camera);

        // Lights reach every layer, so the portrait studios are lit by the scene's own sun: a warm key from
        // above the fighters' lead shoulder.
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Angles.Euler(35, 25, 0);
        sun.Color = new Color(1f, 0.95f, 0.88f);
        sun.Intensity = 0.8f;

        var holder = new SceneObject("GameInfo");
        var catalogue = CardContent.AddGameInfo(holder).cardsManager;
        CardContent.AddMorphTable(holder);

        var canvas = Canvas.Create("Card Gallery UI");
        var fighters = catalogue.characterInfos;
        for (var i = 0; i < 5; i++)
        {
            // Owned, levelled copies on full cards across the top.
            var card = Copy(fighters[i], level: 1 + i * 2, morphLevel: 1 + i * 2, energy: 2 * i + 2, experienceShare: 0.2f * i + 0.1f);
            Show(CardWidgets.Full, canvas, card, bought: true, fullInfo: true, new Vector2(40 + i * 370, 40));
        }

        for (var i = 0; i < fighters.Count; i++)
        {
            // Plain cards below, as the shop and the campaign show them.
            var card = Copy(fighters[i], level: 1 + i % 10, morphLevel: 1 + i, energy: 10, experienceShare: 0);
            Show(CardWidgets.Mini, canvas, card, bought: i % 2 == 0, fullInfo: i < 5, new Vector2(40 + i * 185, 560));
        }
    }

    private static CharacterCardInfo Copy(CharacterCardInfo entry, int level, int morphLevel, int energy, float experienceShare)
    {
        var card = entry.Clone();
        card.level = level;
        card.morphLevel = morphLevel;
        card.energy = energy;
        card.experience = (int)(card.GetRequiredExperience() * experienceShare);
        return card;
    }

    private static void Show(Template template, Canvas canvas, CharacterCardInfo card, bool bought, bool fullInfo, Vector2 topLeft)
    {
        var widget = template.Instantiate(canvas.Transform);
        var rect = RectTransform.Of(widget);
        rect.Place(Vector2.Zero, Vector2.Zero, topLeft, rect.SizeDelta);
        var view = widget.GetComponent<CharacterCardView>()!;
        view.characterInfo = card;
        view.fullInfo = fullInfo;
        view.Repaint(bought);
    }
}

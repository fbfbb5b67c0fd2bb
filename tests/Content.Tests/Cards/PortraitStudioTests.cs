/*
 * Follows a card's filmed portrait from the studio, which holds a fighter's body and a camera,
 * through the texture it films into, to the raw image on the card widget. PortraitStudios, looked
 * up by world, hands out one studio per card id, and a widget's CardPortrait picks up its studio
 * while the host is stepped. The first class runs without a render backend, where the painted
 * picture must stay. The second installs a counting backend to see when the camera draws and
 * rests, and the third checks the gallery scene, where cards share studios.
 */
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Cards;

public sealed class PortraitStudioTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CardsManager catalogue;

    public PortraitStudioTests()
    {
        var holder = new SceneObject("GameInfo");
        catalogue = CardContent.AddGameInfo(holder).cardsManager;
        CardContent.AddMorphTable(holder);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up by world, so a test asking here gets the same studio that a widget in this world
    /// uses.
    /// </summary>
    private PortraitStudios Studios => PortraitStudios.Of(host.World);

    /// <summary>
    /// Builds a mini card on a canvas of its own and paints it, but steps no frame; the tests step
    /// the host before they read the portrait's studio.
    /// </summary>
    private (CharacterCardView View, CardPortrait Portrait) Widget(int cardIndex)
    {
        var root = CardWidgets.Mini.Instantiate(Canvas.Create().Transform);
        var view = root.GetComponent<CharacterCardView>()!;
        view.characterInfo = catalogue.characterInfos[cardIndex].Clone();
        view.Repaint(bought: false);
        return (view, root.GetComponentInChildren<CardPortrait>()!);
    }

    [Fact]
    public void Each_card_id_has_one_studio_reused_far_from_play_and_from_the_others()
    {
        var first = Studios.For(FighterRoster.Kaito)!;
        var second = Studios.For(FighterRoster.Brunhild)!;

        Assert.Same(first, Studios.For(FighterRoster.Kaito));
        Assert.NotSame(first, second);
        Assert.Equal(FighterRoster.Kaito, first.CardId);
        Assert.True(first.Transform.Position.X >= 1000);
        // The difference is signed, so a studio made later must stand further out along X, at
        // least 10 units on, and not merely apart.
        Assert.True(second.Transform.Position.X - first.Transform.Position.X >= 10);
        // An id without a fighter gives null instead of an exception.
        Assert.Null(Studios.For(999));
    }

    [Fact]
    public void A_studio_films_only_its_own_layer_into_its_texture_with_the_class_colour_behind_and_casts_no_shadows()
    {
        var design = FighterRoster.Design(FighterRoster.Tano);
        var studio = Studios.For(design.Id)!;

        Assert.Same(studio.Texture, studio.Camera.TargetTexture);
        Assert.Equal((PortraitStudio.TextureSize, PortraitStudio.TextureSize), (studio.Texture.Width, studio.Texture.Height));
        // The mask here and the layer of the renderers below belong together: if either changed
        // alone, the camera would film an empty scene.
        Assert.Equal(Layers.PortraitMask, studio.Camera.CullingMask);
        Assert.Equal(CardCatalogue.ClassColour(design.Class), studio.Camera.BackgroundColor);

        var renderers = studio.SceneObject.GetComponentsInChildren<Renderer>();
        // Assert.All passes on an empty list, so without this line a studio with no body would
        // satisfy both checks below.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(Layers.Portrait, r.SceneObject.Layer));
        Assert.All(renderers, r => Assert.False(r.CastShadows));
    }

    [Fact]
    public void A_studio_holds_the_body_alone_without_fight_parts()
    {
        var studio = Studios.For(FighterRoster.Oskar)!.SceneObject;

        // Proves that a body is there at all; the empty lists below would also hold for a studio
        // with nothing in it.
        Assert.NotNull(studio.GetComponentInChildren<HumanoidSkeleton>());
        Assert.Empty(studio.GetComponentsInChildren<Fighter>());
        Assert.Empty(studio.GetComponentsInChildren<HitBox>());
        Assert.Empty(studio.GetComponentsInChildren<Collider2D>());
        Assert.Empty(studio.GetComponentsInChildren<Rigidbody2D>());
        Assert.Empty(studio.GetComponentsInChildren<AnimationPlayer>());
    }

    [Fact]
    public void The_fight_camera_leaves_the_portrait_layer_out_and_sees_the_fighters()
    {
        var camera = FightCamera.Build().Camera;

        Assert.False(camera.Sees(Layers.Portrait));
        // Shows that the camera does draw something, so the check above cannot pass merely because
        // its mask is empty.
        Assert.True(camera.Sees(Layers.Fighter));
    }

    [Fact]
    public void Headless_the_widget_points_its_raw_image_at_the_studio_texture_and_keeps_the_painted_picture()
    {
        var (view, portrait) = Widget(3);
        host.Step(3);

        var studio = Studios.For(view.characterInfo!.id)!;
        var raw = portrait.SceneObject.GetComponent<RawImage>()!;
        Assert.Same(studio, portrait.Studio);
        Assert.Same(studio.Texture, raw.Texture);
        // With no backend nothing is ever drawn into the texture, so Rendered stays false. The
        // texture is already assigned, but the raw image stays off and the painted picture on, or
        // the card would show a blank square.
        Assert.False(raw.Enabled);
        Assert.True(view.characterImage!.Enabled);
        Assert.NotNull(view.characterImage.Sprite);
        Assert.False(studio.Rendered);
        Assert.False(studio.Camera.Enabled);
    }

    [Fact]
    public void A_widget_given_another_card_switches_to_that_card_studio()
    {
        var (view, portrait) = Widget(0);
        host.Step();
        // No repaint follows: the portrait has to notice the new card by itself during the next
        // step.
        view.characterInfo = catalogue.characterInfos[5].Clone();
        host.Step();

        Assert.Equal(catalogue.characterInfos[5].id, portrait.Studio!.CardId);
        Assert.Same(portrait.Studio.Texture, portrait.SceneObject.GetComponent<RawImage>()!.Texture);
    }
}

/// <summary>With a backend drawing, the studio camera draws a couple of frames per request, then rests.</summary>
public sealed class PortraitRenderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CountingBackend backend = new();

    /// <summary>
    /// The backend is installed before any card exists, so the portrait's first request already
    /// finds something to draw it.
    /// </summary>
    public PortraitRenderTests() => RenderSystem.Install(host.World, backend);

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_portrait_shows_once_drawn_and_the_camera_stops_until_the_card_shows_again()
    {
        var holder = new SceneObject("GameInfo");
        var catalogue = CardContent.AddGameInfo(holder).cardsManager;
        CardContent.AddMorphTable(holder);
        // Serves as the yardstick: it stays enabled and is drawn in all ten frames, while the
        // studio camera gets only two of them.
        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        var root = CardWidgets.Full.Instantiate(Canvas.Create().Transform);
        var view = root.GetComponent<CharacterCardView>()!;
        view.characterInfo = catalogue.characterInfos[1].Clone();
        view.Repaint(bought: false);
        var raw = root.GetComponentInChildren<RawImage>()!;

        host.Step(10);
        var studio = PortraitStudios.Of(host.World).For(view.characterInfo.id)!;
        Assert.True(studio.Rendered);
        Assert.True(raw.Enabled);
        Assert.False(view.characterImage!.Enabled);
        Assert.False(studio.Camera.Enabled);
        Assert.Equal(2, backend.Draws(studio.Camera));
        Assert.Equal(10, backend.Draws(main));
        Assert.Equal(main, backend.FirstCamera);

        // Hiding the card and showing it again makes a new request. The three hidden frames add no
        // draws and the next five add two, so the total goes from 2 to 4.
        root.SetActive(false);
        host.Step(3);
        root.SetActive(true);
        host.Step(5);
        Assert.Equal(4, backend.Draws(studio.Camera));
        Assert.True(raw.Enabled);
    }

    /// <summary>
    /// Draws nothing and counts, for each camera, the frames whose camera list held it. Its
    /// presence alone makes the portraits count as rendered, unlike in the headless tests above.
    /// </summary>
    private sealed class CountingBackend : IRenderBackend
    {
        private readonly Dictionary<Camera, int> draws = [];

        /// <summary>
        /// Overwritten on each frame, so it describes the latest one only; null before the first
        /// frame and after a frame without cameras.
        /// </summary>
        public Camera? FirstCamera { get; private set; }

        /// <summary>
        /// A camera that was never drawn counts as 0, which also lets Render add one without a
        /// special case for the first time.
        /// </summary>
        public int Draws(Camera camera) => draws.GetValueOrDefault(camera);

        public void Render(RenderFrame frame)
        {
            for (var i = 0; i < frame.Cameras.Count; i++)
            {
                draws[frame.Cameras[i]] = Draws(frame.Cameras[i]) + 1;
            }

            FirstCamera = frame.Cameras.Count > 0 ? frame.Cameras[0] : null;
        }
    }
}

public class CardGalleryPortraitTests
{
    [Fact]
    public void The_gallery_camera_leaves_the_portrait_layer_out_and_every_card_has_its_studio()
    {
        using var host = Startup.Headless(new LaunchChoices { Scene = SceneNames.CardGallery });
        host.Step(2);

        // Studios bring cameras of their own, so the main one is picked by name; Single throws if
        // that name is missing or used twice.
        var main = SceneObject.FindAll<Camera>().Single(c => c.SceneObject.Name == "Main Camera");
        Assert.False(main.Sees(Layers.Portrait));
        Assert.True(main.Sees(0));
        var portraits = SceneObject.FindAll<CardPortrait>();
        Assert.Equal(15, portraits.Count);
        Assert.All(portraits, p => Assert.Equal(p.view!.characterInfo!.id, p.Studio!.CardId));
        // Fifteen portraits on ten studios: five of them reuse a studio that another card already
        // has.
        Assert.Equal(10, portraits.Select(p => p.Studio).Distinct().Count());
    }
}

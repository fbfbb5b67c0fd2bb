using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Notices;

/// <summary>
/// A small notice in a corner of every screen while the preference store cannot be written. The log says why; the
/// player needs only to know that what they do now will not be kept. Lives across scenes on a canvas of its own,
/// above every screen, and follows the store as its writes fail and recover.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Message = "Progress cannot be saved";

    // Drawn after every screen's canvas.
    private const int AboveEveryScreen = 10_000;

    private static readonly Vector2 Size = new(470, 60);

    private PreferenceStore? store;
    private SceneObject? box;

    public bool Shown => box is not null && box.ActiveSelf;

    public static SaveNotice Install()
    {
        var canvas = Canvas.Create("Save notice");
        canvas.SortingOrder = AboveEveryScreen;
        var panel = Widgets.Place(Widgets.Panel("Notice", canvas.Transform, colour: Theme.Well), Anchor.Bottom, new Vector2(0, -Theme.ScreenMargin), Size);
        var text = Widgets.Fill(Widgets.Label("Text", panel.Transform, Message, Theme.Small, align: TextAlign.MiddleCenter), Theme.RowGap / 2);
        text.Color = Theme.Accent;
        var notice = canvas.SceneObject.AddComponent<SaveNotice>();
        notice.box = panel.SceneObject;
        notice.store = Prefs.Store;
        notice.store.WriteProblemChanged += notice.Refresh;
        notice.Refresh();
        canvas.SceneObject.KeepAcrossScenes();
        return notice;
    }

    protected override void OnDestroy()
    {
        if (store is not null)
        {
            store.WriteProblemChanged -= Refresh;
        }
    }

    private void Refresh() => box?.SetActive(store?.WriteProblem is not null);
}

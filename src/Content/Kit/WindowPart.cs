using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Kit;

/// <summary>What a window looks like and how its controller treats it.</summary>
public sealed record WindowLook
{
    /// <summary>The heading across the top of the body; none leaves the whole body to the content.</summary>
    public string? Title { get; init; }

    /// <summary>The body's size, centred on the screen; <see cref="Vector2.Zero"/> fills the screen inside the margin.</summary>
    public Vector2 Size { get; init; } = new(1200, 820);

    /// <summary>Where the body sits; the body is moved from there by <see cref="Offset"/>.</summary>
    public Anchor Anchor { get; init; } = Anchor.Centre;

    public Vector2 Offset { get; init; }

    public Color Body { get; init; } = Theme.Panel;

    /// <summary>Darkens what lies under the window and keeps its clicks from reaching it (for pop-ups over another window).</summary>
    public bool Dim { get; init; }

    /// <summary>Built shown; windows are built hidden and their controller shows them.</summary>
    public bool Shown { get; init; }

    // The window controller's flags, copied into the window's entry.
    public bool IsAdditive { get; init; }
    public SceneObject? Parent { get; init; }
    public bool UseMainButtons { get; init; }
    public bool HaveBackButton { get; init; } = true;
    public bool HaveMainMenuButton { get; init; } = true;
    public bool HaveTopBar { get; init; } = true;
    public string? BackWindowName { get; init; }
}

/// <summary>
/// One window of a window controller: a screen-filling root named as the controller state that shows it, a
/// framed body, an optional title and the content area under it, and the window's entry for the controller's
/// table (<see cref="MenuGUIWindows.windows"/> or <see cref="GameGUIWindows.windows"/>).
/// </summary>
public sealed class WindowPart
{
    public const float TitleHeight = 80;

    private WindowPart(SceneObject root, Image body, Text? title, RectTransform content, UIWindow entry)
    {
        Root = root;
        Body = body;
        Title = title;
        Content = content;
        Entry = entry;
    }

    /// <summary>Named as the controller state; <see cref="UIWindow.Activate"/> and <see cref="UIWindow.Deactivate"/> show and hide it.</summary>
    public SceneObject Root { get; }

    public Image Body { get; }

    public Text? Title { get; }

    /// <summary>The body less its padding and title: where the window's widgets go.</summary>
    public RectTransform Content { get; }

    public UIWindow Entry { get; }

    public static WindowPart Build(string stateName, Transform parent, WindowLook? look = null)
    {
        look ??= new WindowLook();
        var root = Widgets.Node(stateName, parent).Stretch();
        if (look.Dim)
        {
            root.SceneObject.AddComponent<Image>().Color = Theme.Dimmer;
        }

        var body = Widgets.Panel("Body", root.Transform, 0, 0, look.Body);
        if (look.Size == Vector2.Zero)
        {
            Widgets.Fill(body, Theme.ScreenMargin);
        }
        else
        {
            Widgets.Place(body, look.Anchor, look.Offset, look.Size);
        }

        var top = Theme.Inset;
        Text? title = null;
        if (look.Title is { } heading)
        {
            title = Widgets.Label("Title", body.Transform, heading, Theme.Title, align: TextAlign.MiddleCenter);
            title.RectTransform.AnchorMin = Vector2.Zero;
            title.RectTransform.AnchorMax = new Vector2(1, 0);
            title.RectTransform.Pivot = new Vector2(0.5f, 0);
            title.RectTransform.AnchoredPosition = new Vector2(0, Theme.Inset);
            title.RectTransform.SizeDelta = new Vector2(-2 * Theme.Padding, TitleHeight);
            top += TitleHeight;
        }

        var content = Widgets.Node("Content", body.Transform).Stretch();
        content.SizeDelta = new Vector2(-2 * Theme.Padding, -top - Theme.Inset);
        content.AnchoredPosition = new Vector2(0, (top - Theme.Inset) / 2);

        var entry = new UIWindow
        {
            window = root.SceneObject,
            isAdditive = look.IsAdditive,
            parent = look.Parent,
            useMainButtons = look.UseMainButtons,
            haveBackButton = look.HaveBackButton,
            haveMainMenuButton = look.HaveMainMenuButton,
            haveTopBar = look.HaveTopBar,
            backWindowName = look.BackWindowName,
        };
        root.SceneObject.SetActive(look.Shown);
        return new WindowPart(root.SceneObject, body, title, content, entry);
    }

    /// <summary>Adds the window's entry to a controller's table and returns the window.</summary>
    public WindowPart AddTo(List<UIWindow> windows)
    {
        windows.Add(Entry);
        return this;
    }
}

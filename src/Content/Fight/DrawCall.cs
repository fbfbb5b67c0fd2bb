using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Fight;

/// <summary>On the end-of-round message: when it comes up saying the round was drawn, the announcer says so.</summary>
public sealed class DrawCall : Behaviour
{
    protected override void OnEnable()
    {
        if (SceneObject.GetComponentInChildren<Text>()?.Value == GameUIManager.DrawText)
        {
            SceneObject.Find<Announcer>()?.Say(AnnouncerVoices.Draw);
        }
    }
}

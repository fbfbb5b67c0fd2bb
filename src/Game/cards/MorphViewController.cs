using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

/// <summary>The morph table: a name and a colour for each morph level 1 to 10.</summary>
public sealed class MorphViewController : Behaviour
{
    public List<MorphView> morphLevels = [];

    /// <summary>The record of a morph level; levels past the table show its ends.</summary>
    public MorphView GetLevelInfo(int level) => morphLevels[Math.Clamp(level - 1, 0, 9)];

    protected override void OnFirstFrame() => SceneObject.KeepAcrossScenes();

    public sealed class MorphView
    {
        public string name = "Name";
        public Color color = Color.White;

        /// <summary>Authored sound of this level; no game code plays it.</summary>
        public AudioClip? clip;
    }
}

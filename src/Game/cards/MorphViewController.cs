using MorphArena.Engine;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

/// <summary>The morph table: a name and a colour for each morph level 1 to 10.</summary>
public sealed class MorphViewController : Behaviour
{
    public List<MorphView> morphLevels = [];

    /// <summary>
    /// The loaded morph table. Every card widget asks for it as it paints, and a search of the loaded objects costs
    /// as much as there are of them, so the one found is kept for as long as it stays loaded.
    /// </summary>
    public static MorphViewController? Loaded
    {
        get
        {
            var found = World.Current.Service(static _ => new Found());
            if (!found.table.IsAlive() || !found.table!.SceneObject.ActiveInHierarchy)
            {
                found.table = SceneObject.Find<MorphViewController>();
            }

            return found.table;
        }
    }

    /// <summary>The record of a morph level; levels past the table show its ends.</summary>
    public MorphView GetLevelInfo(int level) => morphLevels[Math.Clamp(level - 1, 0, 9)];

    protected override void OnFirstFrame() => SceneObject.KeepAcrossScenes();

    private sealed class Found
    {
        public MorphViewController? table;
    }

    public sealed class MorphView
    {
        public string name = "Name";
        public Color color = Color.White;

        /// <summary>Authored sound of this level; no game code plays it.</summary>
        public AudioClip? clip;
    }
}

using MorphArena.Engine.Graphics;

namespace FightingEngine;

/// <summary>The campaign: stages of battles, each battle one enemy fighter from the catalogue.</summary>
public sealed class BattleMap : DataAsset
{
    public List<Stage> stages = [];

    /// <summary>When true the first fighter of a fight is computer-controlled too.</summary>
    public bool playerOneAI;

    public sealed class Stage
    {
        public Sprite? stageIcon;

        /// <summary>Scene loaded beside the fight scene.</summary>
        public string stageLocation = "";

        /// <summary>The enemies' morph level and the base of their level.</summary>
        public int difficultyLevel;

        /// <summary>One catalogue card per battle, in battle order.</summary>
        public List<CharacterCardInfo> enemyesList = [];

        public bool showEnemyes;
    }
}

using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>One piece of a stage's tower: its picture, its marks, and where the next piece sits.</summary>
public sealed class BattleInfoElemet : Behaviour
{
    public Image? mainImage;
    public Sprite? floor;
    public Sprite? level;
    public Sprite? roof;
    public SceneObject? passedImage;
    public SceneObject? currentImage;
    public Transform? upperPoint;

    public void SetElement(bool current, bool passed, BattleElement battleElement)
    {
        currentImage?.SetActive(current);
        passedImage?.SetActive(passed);
        mainImage!.Sprite = battleElement switch
        {
            BattleElement.Floor => floor,
            BattleElement.Level => level,
            _ => roof,
        };
    }
}

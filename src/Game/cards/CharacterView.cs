/*
 * Keeps one owned card on display and carries out the two ways of growing it. Repaint is the
 * entry: it remembers the card, rebuilds the model, fills the texts and ends in
 * FindCombineCharacter, which picks the duplicate that Combine would use up. Combine and Morph act
 * on the card and duplicate remembered by that last painting, change the profile inside one
 * preferences batch, then start RepaintDelay. That routine paints the same card again at the end
 * of the frame, so prices, buttons and the duplicate are worked out afresh from the changed
 * profile.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Routines;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>
/// The detail view of one owned fighter: its 3D model on the view's own layer, its numbers, and the combine and
/// morph offers with their operations.
/// </summary>
public sealed class CharacterView : Behaviour
{
    public const string NothingToCombine = "Nothing To Combine";
    /// <summary>
    /// The trailing space separates these words from the silver price appended to them.
    /// </summary>
    public const string CombineFor = "Combine For ";
    public const string ImpossibleToCombine = "Imposible To Combine (Max Level)";
    public const string Maximum = "Maximum";

    /// <summary>How long a combine or morph effect stays, in seconds.</summary>
    public const float EffectSeconds = 3f;

    /// <summary>
    /// The card last given to Repaint. Clear leaves it set, because RepaintDelay needs it to paint
    /// again; while it is null, Combine and Morph return without doing anything.
    /// </summary>
    public CharacterCardInfo? characterCardInfo;
    public Camera? characterCamera;
    public int cameraLayer;
    public SceneObject? characterObj;
    public Text? characterName;
    public Text? description;
    public Text? experienceText;
    public Text? healthText;
    public Text? damageText;
    public Text? morphLevelText;
    public Text? levelText;
    public Button? combineButton;
    public Text? combinePriceText;
    public Button? morphButton;
    public Text? morphPriceText;
    public Text? morphInfoText;
    public Text? silverText;
    public Text? scullsText;
    public Image? morphLevelImage;
    public Text? morphLevelName;
    /// <summary>
    /// The owned copy that Combine would consume, or null when there is none. It is also kept when
    /// the viewed card is at the top level, where only the button and its text show that combining
    /// is not possible.
    /// </summary>
    public CharacterCardInfo? combineCharacterCardInfo;
    public Transform? combineSlot;
    public SceneObject? characterCombineObj;
    public Transform? characterPosition;
    public Template? levelUpEffect;
    public Template? morphEffect;

    private static ProfileManager Profile => ProfileManager.Instance;

    /// <summary>Shows this fighter: model, numbers, morph level and the two offers.</summary>
    public void Repaint(CharacterCardInfo newCharacterCard)
    {
        // The previous model goes before the new one is made; otherwise characterObj would be
        // overwritten and the old model left standing at the same place.
        Clear();
        characterCardInfo = newCharacterCard;
        if (newCharacterCard.fighterTemplate is { } template)
        {
            characterObj = Inert(template.Instantiate(characterPosition));
            characterObj.SetActive(true);
            characterObj.Transform.LocalRotation = Quaternion.Identity;
            characterObj.Transform.LocalPosition = Vector3.Zero;
            // The whole model moves to the portrait layer, children included, since setting the
            // root's layer alone is not relied on here.
            SetLayerRecursively(characterObj, Layers.Portrait);
        }

        var required = newCharacterCard.GetRequiredExperience();
        SetText(characterName, newCharacterCard.title);
        SetText(experienceText, newCharacterCard.experience.ToString(CultureInfo.InvariantCulture) + " / " + required.ToString(CultureInfo.InvariantCulture));
        // Morphing opens only at level 10. The morph price and the morph information text are
        // opposites: one is shown exactly when the other is hidden.
        var canMorph = newCharacterCard.level >= Card.MaxLevel;
        if (morphButton is not null)
        {
            morphButton.Interactable = canMorph;
        }

        morphPriceText?.SceneObject.SetActive(canMorph);
        morphInfoText?.SceneObject.SetActive(!canMorph);
        if (canMorph)
        {
            // Replaces the "experience / required" text set above, so a card at the top level
            // shows no fraction.
            SetText(experienceText, Maximum);
        }

        // Integer division, the same as in Morph, so the price shown is the price taken. A card at
        // morph level 1 and level 10 needs 2437 experience, which gives 243 sculls.
        SetText(morphPriceText, (required / 10).ToString(CultureInfo.InvariantCulture));
        SetText(healthText, newCharacterCard.GetHealth().ToString(CultureInfo.InvariantCulture));
        SetText(damageText, newCharacterCard.GetDamage().ToString(CultureInfo.InvariantCulture));
        SetText(morphLevelText, newCharacterCard.morphLevel.ToString(CultureInfo.InvariantCulture));
        SetText(levelText, newCharacterCard.level.ToString(CultureInfo.InvariantCulture));
        if (MorphViewController.Loaded is { } morphTable)
        {
            var morph = morphTable.GetLevelInfo(newCharacterCard.morphLevel);
            if (morphLevelImage is not null)
            {
                morphLevelImage.Color = morph.color;
            }

            SetText(morphLevelName, morph.name);
        }

        SetText(silverText, Profile.Silver.ToString(CultureInfo.InvariantCulture));
        SetText(scullsText, Profile.Sculls.ToString(CultureInfo.InvariantCulture));
        Log.Info("Repaint");
        FindCombineCharacter(newCharacterCard);
    }

    /// <summary>Finds a duplicate of the viewed fighter in the collection and sets up the combine offer.</summary>
    public void FindCombineCharacter(CharacterCardInfo characterCardInfo)
    {
        if (characterCombineObj is not null)
        {
            Destroy(characterCombineObj);
            characterCombineObj = null;
        }

        combineCharacterCardInfo = null;
        var owned = Profile.characterInfos;
        // The search stops at the first match in collection order, so that copy is the one
        // consumed, whatever its level or morph level.
        for (var i = 0; i < owned.Count && combineCharacterCardInfo is null; i++)
        {
            // The same catalogue id means the same fighter; a different generatedID rules out the
            // viewed card itself. The parameter hides the field of the same name here.
            if (owned[i].id == characterCardInfo.id && owned[i].generatedID != characterCardInfo.generatedID)
            {
                combineCharacterCardInfo = owned[i];
            }
        }

        if (combineCharacterCardInfo is null)
        {
            SetInteractable(combineButton, false);
            SetText(combinePriceText, NothingToCombine);
            return;
        }

        // Levels up to 9 get a priced offer; level 10 falls through to the refusal below, even
        // though a duplicate exists.
        if (characterCardInfo.level <= Card.MaxLevel - 1)
        {
            SetInteractable(combineButton, true);
            SetText(combinePriceText, CombineFor + combineCharacterCardInfo.GetRequiredExperience().ToString(CultureInfo.InvariantCulture));
            // Without an inventory manager or its mini template, the offer still works and only
            // the picture of the duplicate is missing.
            if (SceneObject.Find<InventoryManager>()?.characterCardMiniTemplate is { } mini)
            {
                characterCombineObj = mini.Instantiate(combineSlot);
                if (characterCombineObj.GetComponent<CharacterCardView>() is { } view)
                {
                    view.characterInfo = combineCharacterCardInfo;
                    // Painted as not bought, which hides the energy bar on the small card.
                    view.Repaint(false);
                }
            }

            return;
        }

        SetText(combinePriceText, ImpossibleToCombine);
        SetInteractable(combineButton, false);
    }

    /// <summary>Uses up the duplicate: its experience need in silver buys the same amount of experience.</summary>
    public void Combine()
    {
        if (characterCardInfo is not { } card || combineCharacterCardInfo is not { } duplicate)
        {
            return;
        }

        // The price comes from the duplicate's level, not the viewed card's. With both at morph
        // level 1, level 1 and no experience, 1397 silver buys 1397 experience, which is exactly
        // enough to reach level 2 with 0 left over.
        var cost = duplicate.GetRequiredExperience();
        if (Profile.Silver < cost)
        {
            return;
        }

        PlayEffect(levelUpEffect);
        using (Prefs.Batch())
        {
            Profile.Silver -= cost;
            card.AddExperience(cost);
            Profile.SaveCharacter(card);
            Profile.RemoveCharacter(duplicate);
            // Forgetting the duplicate at once makes another Combine before the delayed repaint
            // return early, so a removed card is not used twice.
            combineCharacterCardInfo = null;
            SceneObject.Find<InventoryManager>()?.UpdateInventory();
        }

        if (characterCombineObj is not null)
        {
            Destroy(characterCombineObj);
            characterCombineObj = null;
        }

        StartRoutine(RepaintDelay());
    }

    /// <summary>Raises the morph level for a tenth of the experience need in sculls; the level starts again at 1.</summary>
    public void Morph()
    {
        if (characterCardInfo is not { } card)
        {
            return;
        }

        // Must be read before card.Morph(), which changes both level and morph level and with them
        // the requirement.
        var cost = card.GetRequiredExperience() / 10;
        if (Profile.Sculls < cost)
        {
            return;
        }

        PlayEffect(morphEffect);
        using (Prefs.Batch())
        {
            Profile.Sculls -= cost;
            card.Morph();
            Profile.SaveCharacter(card);
        }

        StartRoutine(RepaintDelay());
    }

    /// <summary>
    /// The card is read after the wait, so whichever fighter is being viewed by then is painted.
    /// The inventory is refreshed even when there is none.
    /// </summary>
    public IEnumerator RepaintDelay()
    {
        yield return WaitEndOfFrame.Instance;
        if (characterCardInfo is not null)
        {
            Repaint(characterCardInfo);
        }

        SceneObject.Find<InventoryManager>()?.UpdateInventory();
    }

    /// <summary>Removes the shown model.</summary>
    public void Clear()
    {
        if (characterObj is not null)
        {
            Destroy(characterObj);
            characterObj = null;
        }
    }

    public static void SetLayerRecursively(SceneObject? obj, int newLayer)
    {
        if (obj is null)
        {
            return;
        }

        obj.Layer = newLayer;
        var node = obj.Transform;
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetLayerRecursively(node.GetChild(i).SceneObject, newLayer);
        }
    }

    /// <summary>The model without the parts that fight: no hit judging, no fighter, no body or solid circle.</summary>
    private static SceneObject Inert(SceneObject model)
    {
        // The hit box controller is looked up through the fighter first, so it has to go before
        // the fighter does. All of this happens before Repaint activates the model.
        DestroyNow(model.GetComponent<Fighter>()?.hitBoxesController ?? model.GetComponent<HitBoxesController>());
        DestroyNow(model.GetComponent<Fighter>());
        DestroyNow(model.GetComponent<Rigidbody2D>());
        DestroyNow(model.GetComponent<CircleCollider2D>());
        return model;
    }

    private void PlayEffect(Template? effect)
    {
        if (effect is null)
        {
            return;
        }

        // Placed beside the model under characterPosition, not inside it, so the repaint that
        // replaces the model leaves the effect running for its full time.
        var burst = effect.Instantiate(characterPosition);
        burst.Transform.LocalRotation = Quaternion.Identity;
        burst.Transform.LocalPosition = Vector3.Zero;
        // Sets the world rotation after the local one and therefore decides the final direction,
        // however characterPosition is turned.
        burst.Transform.Rotation = MorphArena.Engine.Core.Angles.Euler(-90, 0, 0);
        SetLayerRecursively(burst, Layers.Portrait);
        Destroy(burst, EffectSeconds);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }

    /// <summary>
    /// A label that is not assigned is skipped, so a layout may leave out any text set through
    /// here.
    /// </summary>
    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}

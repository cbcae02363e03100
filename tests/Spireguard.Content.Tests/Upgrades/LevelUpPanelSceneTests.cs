/*
 * Plays the level-up panel in the loaded game scene and checks texts, offers, redraws, previews
 * and the paused run behind it. Each test builds its own LevelUpStage, opens the panel with
 * LevelUp and presses buttons through the scripted pointer, so a button that is not interactable
 * fails the tap itself. The tests read the panel's state from its controller: the first four
 * entries of allUpgrades are the offers in slot order, and currentUpgrade is the highlighted one.
 */
using Spireguard.Content.Game.Hud;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Upgrades;

public class LevelUpPanelSceneTests
{
    [Theory]
    [InlineData("English", "Level 2", "Choose {0}", "Uses: 0/")]
    [InlineData("Portuguese", "Nível 2", "Escolher {0}", "Usos: 0/")]
    [InlineData("ChineseSimplified", "等级 2", "选择{0}", "使用次数：0/")]
    public void A_level_up_opens_the_panel_over_the_paused_run_with_four_localized_offers(string language, string title, string select, string uses)
    {
        using var stage = new LevelUpStage(language: language);
        Assert.False(stage.ui.IsUpgradePanelOpen());
        stage.LevelUp();

        Assert.True(stage.ui.IsUpgradePanelOpen());
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameManager.instance!.isPaused);
        Assert.Equal(title, stage.ui.levelText!.text);
        // The panel's first child grows to full size during the 60 frames LevelUp steps after
        // granting the experience, so the animation has to advance while timeScale is 0.
        Assert.Equal(1f, stage.ui.levelUpPanel!.transform.GetChild(0).localScale.x, 3);
        Assert.All(stage.controller.upgradeButtons, s => Assert.True(s.gameObject.activeInHierarchy));
        Assert.All(stage.controller.upgradeButtons, s => Assert.NotNull(s.GetIcon()));

        Upgrade shown = stage.controller.currentUpgrade!;
        // On opening, the first slot is already chosen, so the details and the select button have
        // an upgrade to name before any tap.
        Assert.Same(stage.controller.allUpgrades[0], shown);
        Assert.Equal(LocalizationSystem.GetLocalizedString("ability_name_" + shown.abilityID), stage.controller.tittle!.text);
        // The check above would also pass if the lookup gave back the bare key on both sides; this
        // one rules that out.
        Assert.DoesNotContain("ability_", stage.controller.tittle.text);
        string[] lines = stage.controller.description!.text.Split('\n');
        Assert.Equal(LocalizationSystem.GetLocalizedString("ability_desc_" + shown.abilityID), lines[0]);
        // The description is two lines, the ability's text and its use count: an upgrade with a
        // maxUses of 3 ends in "Uses: 0/3" in English.
        Assert.Equal(uses + shown.maxUses, lines[1]);
        Assert.Equal(string.Format(select, stage.controller.tittle.text), stage.controller.selectButton!.GetComponentInChildren<Text>()!.text);
        Assert.Empty(stage.log.AtLeast(LogLevel.Warning));
    }

    [Theory]
    [InlineData("multishot")]
    [InlineData("rapid_fire")]
    [InlineData("zone_radius")]
    public void Choosing_an_upgrade_changes_the_run_and_resumes_it(string id)
    {
        using var stage = new LevelUpStage();
        // RedrawUntilOffered presses the redraw button up to 40 times, and Tap fails on a disabled
        // button, so the free redraws have to cover that whole limit.
        stage.data.numberRefreshUpgrade = 40;
        stage.LevelUp();
        int slot = stage.RedrawUntilOffered(id, maxRedraws: 40);
        // The values to compare against are read after the redraws and before the choice, so a
        // difference found later comes from taking the upgrade.
        float projectiles = stage.data.numberOfProjectiles, fireRate = stage.data.fireRate;
        Transform zone = SceneObject.FindObjectOfType<Logic.Upgrade.TowerRangeDetector>()!.transform;
        float zoneScale = zone.localScale.x;
        float spread = SceneObject.FindObjectOfType<CustomWeapon>()!.spreadAngle;

        stage.Tap(stage.controller.upgradeButtons[slot].button);
        Assert.Equal(id, stage.controller.currentUpgrade!.abilityID);
        stage.Tap(stage.controller.selectButton);

        Assert.False(stage.ui.IsUpgradePanelOpen());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameManager.instance!.isPaused);
        switch (id)
        {
            case "multishot":
                Assert.Equal(projectiles + 1f, stage.data.numberOfProjectiles);
                Assert.True(SceneObject.FindObjectOfType<CustomWeapon>()!.spreadAngle > spread);
                break;
            case "rapid_fire":
                // One use multiplies the rate by 1.25, so a rate of 2 would become 2.5; the
                // comparison allows for float rounding at four decimals.
                Assert.Equal(fireRate * 1.25f, stage.data.fireRate, 4);
                break;
            case "zone_radius":
                Assert.True(zone.localScale.x > zoneScale * 1.2f, $"{zoneScale} -> {zone.localScale.x}");
                break;
        }
        // Single also requires that exactly one Upgrade object in the scene carries this id, and
        // the count of 1 shows that one tap is one use.
        Assert.Equal(1, SceneObject.FindObjectsOfType<Upgrade>().Single(u => u.abilityID == id).GetCurrentUses());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_level_up_hides_the_dialogue_box_on_screen_and_the_choice_brings_it_back_whole(int box)
    {
        using var stage = new LevelUpStage();
        Logic.Character.LifeSystem tower = SceneObject.FindObjectOfType<Logic.Tower.TowerController>()!.GetComponent<Logic.Character.LifeSystem>()!;
        // The test runs for many hundreds of frames, so the health is raised far enough that hits
        // in the meantime do not end the run.
        tower.maxHealth = tower.currentHealth = 1e9f;
        (string name, Vector2 window, string[] lines) = DialogueBoxes.Boxes[box];
        DialogueSystem dialogue = stage.runtime.Objects.Single(o => o.name == name).GetComponent<DialogueSystem>()!;
        // the run's timed events start after five seconds; a level-up before the box shows, so the
        // box's own is not the panel's first opening
        stage.Step(360);
        stage.LevelUp();
        stage.Tap(stage.controller.selectButton);
        GameManager clock = GameManager.instance!;
        // Max moves the clock forward to the start of the box's window but never back: with a
        // window from 30, a clock at 7 jumps to 30 and one at 40 stays.
        clock.elapsedTime = MathF.Max(clock.elapsedTime, window.x);
        // Waits at most 120 frames, two seconds of game time, for the box to open. The 20 frames
        // after it let the typing begin, so there is text to compare.
        for (int frame = 0; frame < 120 && !dialogue.gameObject.activeSelf; frame++) stage.Step();
        stage.Step(20);
        string typed = dialogue.dialogueText!.text;
        Assert.NotEmpty(typed);
        Assert.Equal((1f, 1f), Alphas(dialogue));

        stage.LevelUp();
        Assert.True(stage.ui.IsUpgradePanelOpen());
        Assert.Equal((0f, 0f), Alphas(dialogue));
        // The 60 frames stepped inside LevelUp must add no letters: the box is hidden by its
        // alpha, and its typing stands still until the choice.
        Assert.Equal(typed, dialogue.dialogueText.text);

        stage.Tap(stage.controller.selectButton);
        Assert.False(stage.ui.IsUpgradePanelOpen());
        Assert.True(dialogue.gameObject.activeSelf);
        Assert.Equal((1f, 1f), Alphas(dialogue));
        // Only a prefix is compared, because Tap steps two frames and the resumed typing may
        // already have added letters. A line restarted from its beginning would fail here.
        Assert.StartsWith(typed, dialogue.dialogueText.text);
        string line = LocalizationSystem.GetLocalizedString(lines[0]);
        // Gives the typing up to 600 frames to finish. Running out does not fail in the loop but
        // in the comparison after it.
        for (int frame = 0; frame < 600 && dialogue.dialogueText.text != line; frame++) stage.Step();
        Assert.Equal(line, dialogue.dialogueText.text);
        Assert.Equal((1f, 1f), Alphas(dialogue));
        Assert.Empty(stage.log.AtLeast(LogLevel.Error));
    }

    /// <summary>
    /// Reads the opacity of the dialogue text and of its second text together, so one tuple
    /// comparison shows that both are hidden or both visible.
    /// </summary>
    private static (float line, float shade) Alphas(DialogueSystem dialogue) =>
        (dialogue.dialogueText!.GetComponent<CanvasGroup>()!.alpha, dialogue.subDialogueText!.GetComponent<CanvasGroup>()!.alpha);

    [Fact]
    public void Two_free_redraws_draw_new_offers_count_down_on_the_button_and_then_leave_it_greyed_and_hand_over_to_the_advert_button()
    {
        using var stage = new LevelUpStage();
        stage.LevelUp();
        Text caption = stage.controller.refreshButton!.GetComponentInChildren<Text>()!;
        Assert.Equal("Redraw (2)", caption.text);

        var seen = new List<string>();
        for (int press = 0; press < 2; press++)
        {
            // Notes the offer before each press, and once more after the loop, giving three
            // entries for two redraws. The ids are joined in slot order, so the same four in
            // another order count as a different offer.
            seen.Add(string.Join(",", stage.controller.allUpgrades.Take(4).Select(u => u.abilityID)));
            stage.Tap(stage.controller.refreshButton);
        }
        seen.Add(string.Join(",", stage.controller.allUpgrades.Take(4).Select(u => u.abilityID)));
        Assert.Equal(3, seen.Distinct().Count());
        Assert.Equal("Redraw (0)", caption.text);
        Assert.False(stage.controller.refreshButton.interactable);
        // The panel's rewarded advert takes over once the free redraws are spent.
        Assert.True(stage.controller.adsButton!.gameObject.activeInHierarchy);

        stage.Tap(stage.controller.selectButton);
        stage.Step(60);
        stage.LevelUp();
        // Taking an offer and reaching the next level gives both free redraws back and makes the
        // button usable again.
        Assert.True(stage.controller.refreshButton.interactable);
        Assert.Equal("Redraw (2)", caption.text);
    }

    [Fact]
    public void The_unlocks_caption_shows_only_over_previews_and_the_previews_are_centred()
    {
        using var stage = new LevelUpStage();
        stage.LevelUp();
        Text caption = stage.ui.levelUpPanel!.GetComponentsInChildren<PreviewCaption>()[0].GetComponent<Text>()!;
        int withPreviews = 0;
        for (int k = 0; k < 4; k++)
        {
            stage.Tap(stage.controller.upgradeButtons[k].button);
            bool previews = stage.controller.currentUpgrade!.unlockedUpgrades.Count > 0;
            Assert.Equal(previews, caption.enabled);
            // Positions are summed over the active preview buttons alone: two at -40 and 40 add up
            // to 0, while a row that is shifted to one side does not.
            var shown = stage.controller.upgradePreviewsButtons.Where(p => p.gameObject.activeSelf).ToList();
            // an upgrade that opens more than the panel's preview slots shows the first ones
            Assert.Equal(Math.Min(stage.controller.currentUpgrade.unlockedUpgrades.Count, stage.controller.upgradePreviewsButtons.Count), shown.Count);
            // The shown previews sit centred under the caption.
            Assert.Equal(0f, shown.Sum(p => ((RectTransform)p.transform).anchoredPosition.x), 3);
            if (previews) withPreviews++;
        }
        // At least one of the four offers must have previews and at least one must have none;
        // otherwise the caption would have been checked in only one of its two states.
        Assert.InRange(withPreviews, 1, 3);
    }

    [Fact]
    public void At_the_next_level_up_the_offer_prepared_at_the_choice_shows_with_its_first_slot_highlighted()
    {
        using var stage = new LevelUpStage();
        stage.LevelUp();
        // Choosing the third slot makes the final checks meaningful: a highlight left over from
        // this choice would show on slot 2 instead of slot 0.
        stage.Tap(stage.controller.upgradeButtons[2].button);
        stage.Tap(stage.controller.selectButton);
        // Read after the choice, when the list already holds the next offer. The same object must
        // still come first after 60 more frames and the next level-up.
        Upgrade prepared = stage.controller.allUpgrades[0];
        stage.Step(60);

        stage.LevelUp();
        Assert.Same(prepared, stage.controller.currentUpgrade);
        Assert.Equal(UpgradeButton.SelectedScale, stage.controller.upgradeButtons[0].transform.localScale.x, 3);
        Assert.All(stage.controller.upgradeButtons.Skip(1), s => Assert.Equal(1f, s.transform.localScale.x, 3));
    }

    /// <summary>
    /// A tapped unlock fills the details with its own name and text, but the select button goes on
    /// naming the highlighted offer it takes, and the preview's name is drawn apart from an offer's.
    /// </summary>
    [Fact]
    public void While_an_unlock_is_previewed_the_select_button_still_names_the_offer_it_takes()
    {
        using var stage = new LevelUpStage();
        stage.LevelUp();
        // The predicate taps as it searches, and First stops at the first match, so the offer it
        // returns is also the one left highlighted. It throws if no offer unlocks anything.
        UpgradeButton offer = stage.controller.upgradeButtons.First(b =>
        {
            stage.Tap(b.button);
            return stage.controller.currentUpgrade!.unlockedUpgrades.Count > 0;
        });
        Upgrade taken = stage.controller.currentUpgrade!;
        Text caption = stage.controller.selectButton!.GetComponentInChildren<Text>()!;
        Assert.Equal("Choose " + taken.GetLocalizedName(), caption.text);
        Assert.Equal(ChoiceCaption.OfferColour, stage.controller.tittle!.color);

        stage.Tap(stage.controller.upgradePreviewsButtons[0].button);

        Assert.Equal(taken.unlockedUpgrades[0].GetLocalizedName(), stage.controller.tittle.text);
        Assert.Equal("Choose " + taken.GetLocalizedName(), caption.text);
        Assert.Equal(ChoiceCaption.PreviewColour, stage.controller.tittle.color);
        stage.Tap(stage.controller.selectButton);
        // The use is counted on the highlighted offer, although the details were showing one of
        // its unlocks when the button was pressed.
        Assert.Equal(1, taken.GetCurrentUses());
        Assert.Empty(stage.log.AtLeast(LogLevel.Warning));
    }
}

/*
 * Drives the upgrade panel as a player would: open it, press slots and buttons, then read what is
 * shown and which upgrades were activated. Opening pauses the run, shuffles the pool and fills up
 * to four slots; choosing activates the current upgrade, alters the pool, draws the next offer
 * within the same press and closes the panel. Random draws come from a script that has to be set
 * before the step that uses them, so a test often sets one for the opening and another for the
 * choice. Upgrades are told apart by their short IDs.
 */
namespace Spireguard.Logic.Tests.Upgrade;

using Spireguard.Logic.Upgrade;
using UpgradeOffer = Spireguard.Logic.Upgrade.Upgrade;

public class UpgradeControllerTests
{
    /// <summary>
    /// Has names and descriptions for a, b and c only. That is enough because a text is looked up
    /// when an offer is displayed, not when it merely fills a slot. Tests that open the panel
    /// without this table declare the missing-ID error as expected.
    /// </summary>
    private static readonly string[] Texts =
    [
        "text_currentUses = Uses:",
        "ability_name_a = Alpha", "ability_desc_a = Does alpha.",
        "ability_name_b = Beta", "ability_desc_b = Does beta.",
        "ability_name_c = Gamma", "ability_desc_c = Does gamma.",
        "text_noUpgradesTitle = Fully upgraded", "text_noUpgradesDesc = Nothing left.",
    ];

    [Fact]
    public void The_first_opening_draws_four_of_the_pool_and_shows_the_first_highlighted_with_its_use_count_line()
    {
        using var stage = new UpgradePanelArena();
        stage.Texts(Texts);
        stage.Pool("a", "b", "c", "d", "e");
        stage.Script(UpgradePanelArena.KeepOrder(5));
        stage.Open();

        Assert.Equal(["a", "b", "c", "d"], stage.ShownOffers());
        Assert.Equal("a", stage.controller.currentUpgrade!.abilityID);
        Assert.Equal("Alpha", stage.controller.tittle!.text);
        // The line under the description joins the translated label with the current and the
        // maximum uses, here 0 of 5. The table supplies only the label.
        Assert.Equal("Does alpha.\nUses: 0/5", stage.controller.description!.text);
        // The highlight sits on the slot whose upgrade select will activate.
        Assert.Same(stage.controller.upgradeButtons[0], stage.controller.currentButton);
        Assert.True(stage.controller.upgradeButtons[0].isSelected);
        Assert.All(stage.controller.upgradeButtons.Skip(1), s => Assert.False(s.isSelected));
    }

    [Fact]
    public void The_shuffle_is_fisher_yates_from_the_last_entry_down_and_a_single_entry_draws_nothing()
    {
        using var stage = new UpgradePanelArena();
        List<UpgradeOffer> pool = stage.Pool("a", "b", "c");
        // i = 2 draws j = 0 (swap a and c), then i = 1 draws j = 0 (swap c and b).
        ScriptedRandomSource draws = stage.Script(0f, 0f);
        stage.controller.ShuffleList(pool);
        // Traced: a b c becomes c b a after the first swap and b c a after the second. Three
        // entries take two draws, one fewer than the list has.
        Assert.Equal(["b", "c", "a"], pool.Select(u => u.abilityID));
        Assert.Equal(0, draws.remaining);

        var single = new List<UpgradeOffer> { pool[0] };
        stage.controller.ShuffleList(single);   // the script is empty: any draw would fail here
        Assert.Equal("b", single[0].abilityID);
    }

    [Fact]
    public void Tapping_an_offer_shows_it_highlights_its_slot_and_arms_select_with_it()
    {
        using var stage = new UpgradePanelArena();
        stage.Texts(Texts);
        stage.Pool("a", "b", "c");
        stage.Script(UpgradePanelArena.KeepOrder(3));
        stage.Open();

        stage.Press(stage.controller.upgradeButtons[2]);
        Assert.Equal("Gamma", stage.controller.tittle!.text);
        Assert.True(stage.controller.upgradeButtons[2].isSelected);
        Assert.False(stage.controller.upgradeButtons[0].isSelected);

        // Needed before the press, because choosing shuffles the pool for the next offer at once.
        // The pool still has three entries, since c has only used one of its uses.
        stage.Script(UpgradePanelArena.KeepOrder(3));
        stage.Press(stage.controller.selectButton);
        Assert.Equal(["c"], stage.activations);
        // Looked up by ID because the list itself is shuffled, so positions in it are not stable.
        Assert.Equal(1, stage.controller.allUpgrades.Single(u => u.abilityID == "c").GetCurrentUses());
        Assert.True(stage.log.Contains("Upgrade ativado! Usos restantes: 1"));
    }

    [Fact]
    public void Choosing_changes_the_pool_activates_and_prepares_the_next_offer_at_once_then_the_scene_closes_and_resumes()
    {
        using var stage = new UpgradePanelArena();
        ExpectedErrors.Expect("ID de localização não encontrado: ");
        List<UpgradeOffer> pool = stage.Pool("a", "b");
        UpgradeOffer unlocked = stage.Upgrade("x");
        // Choosing a adds x, skips b as already present and removes a itself, so a b turns into b
        // x.
        pool[0].unlockedUpgrades.Add(unlocked);
        pool[0].unlockedUpgrades.Add(pool[1]);      // already pooled: not added twice
        pool[0].upgradesToRemove.Add(pool[0]);      // a one-off that removes itself
        stage.Script(UpgradePanelArena.KeepOrder(2));
        stage.Open();
        Assert.Equal(0f, Time.timeScale);

        // The next offer is drawn in the press itself: the new pool is b and x.
        ScriptedRandomSource next = stage.Script(UpgradePanelArena.KeepOrder(2));
        stage.Press(stage.controller.selectButton);
        Assert.Equal(0, next.remaining);
        Assert.Equal(["b", "x"], stage.controller.allUpgrades.Select(u => u.abilityID));
        Assert.Equal(["a"], stage.activations);
        Assert.Equal(["b", "x", null, null], stage.ShownOffers());
        Assert.Equal("b", stage.controller.currentUpgrade!.abilityID);
        Assert.False(stage.panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(stage.clock.isPaused);
    }

    [Fact]
    public void An_upgrade_at_its_limit_leaves_the_pool_at_the_draw_after_its_choice_and_activating_it_again_only_logs()
    {
        using var stage = new UpgradePanelArena();
        ExpectedErrors.Expect("ID de localização não encontrado: ");
        UpgradeOffer a = stage.Pool("a", "b")[0];
        a.maxUses = 1;
        stage.Script(UpgradePanelArena.KeepOrder(2));
        stage.Open();

        // The chosen upgrade reaches its limit of one use in the press and is dropped before the
        // shuffle, not after it. If it were still in the list, the shuffle would ask the empty
        // script for a draw and fail.
        stage.Script();   // after the choice only b is left: a one-entry shuffle draws nothing
        stage.Press(stage.controller.selectButton);
        Assert.Equal(["b"], stage.controller.allUpgrades.Select(u => u.abilityID));
        Assert.Equal(["b", null, null, null], stage.ShownOffers());

        // Called directly, because the panel no longer offers it. The limit is also kept by the
        // upgrade itself: no second activation, and the count stays at 1.
        a.ActivateUpgrade();
        Assert.Equal(["a"], stage.activations);
        Assert.Equal(1, a.GetCurrentUses());
        Assert.True(stage.log.Contains("Limite de uso atingido para este upgrade!"));
    }

    [Fact]
    public void A_pool_of_three_fills_three_slots_and_hides_the_fourth_so_an_old_offer_cannot_be_taken()
    {
        using var stage = new UpgradePanelArena();
        ExpectedErrors.Expect("ID de localização não encontrado: ");
        stage.Pool("a", "b", "c", "d");
        stage.Script(UpgradePanelArena.KeepOrder(4));
        stage.Open();
        Assert.Equal(["a", "b", "c", "d"], stage.ShownOffers());

        // Shrinks the pool behind the panel's back so that the same slots are filled again with
        // fewer offers. The fourth slot must lose its click listener as well as its offer, or a
        // press could still pick d.
        stage.controller.allUpgrades.RemoveAt(3);
        stage.Script(UpgradePanelArena.KeepOrder(3));
        stage.controller.SelectRandomUpgrades();
        Assert.Equal(["a", "b", "c", null], stage.ShownOffers());
        Assert.Equal(0, stage.controller.upgradeButtons[3].button!.onClick.listenerCount);
    }

    [Fact]
    public void With_an_empty_pool_the_panel_says_so_and_select_only_closes_it_and_resumes_the_run()
    {
        using var stage = new UpgradePanelArena();
        stage.Texts(Texts);
        stage.Pool();
        // No script is set because an empty pool needs no draw.
        stage.Open();

        Assert.Null(stage.controller.currentUpgrade);
        Assert.Equal([null, null, null, null], stage.ShownOffers());
        Assert.Equal("Fully upgraded", stage.controller.tittle!.text);
        // Select has no click listener here, yet the press below still closes the panel and
        // resumes the run. Closing therefore must not be made to depend on the listener that
        // activates an upgrade.
        Assert.Equal(0, stage.controller.selectButton!.onClick.listenerCount);

        stage.Press(stage.controller.selectButton);
        Assert.False(stage.panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(stage.log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void The_last_upgrade_used_up_empties_the_pool_without_a_fault()
    {
        using var stage = new UpgradePanelArena();
        ExpectedErrors.Expect("ID de localização não encontrado: ");
        stage.Pool("a")[0].maxUses = 1;
        stage.Open();
        stage.Press(stage.controller.selectButton);
        Assert.Empty(stage.controller.allUpgrades);
        Assert.Null(stage.controller.currentUpgrade);

        // Opening again with nothing left must work like any empty pool: the press closes the
        // panel, and the activations still hold only the first choice.
        stage.Open();
        stage.Press(stage.controller.selectButton);
        Assert.Equal(["a"], stage.activations);
        Assert.Equal(1f, Time.timeScale);
        // Missing texts are the only errors allowed here, since this test loads no table; any
        // other error fails it.
        Assert.DoesNotContain(stage.log.AtLeast(LogLevel.Error), e => !e.message.StartsWith("ID de localização", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flags give the refresh button's state after each press: with two free redraws it
    /// survives the first press and goes dead on the second. With none, a single press redraws
    /// nothing and only disables it. The advert button appears only if an advert is available.
    /// </summary>
    [Theory]
    [InlineData(2, false, new[] { true, false }, false)]
    [InlineData(2, true, new[] { true, false }, true)]
    [InlineData(0, true, new[] { false }, true)]
    [InlineData(1, false, new[] { false }, false)]
    public void Free_redraws_then_the_refresh_button_gives_way_to_the_advert_button_when_an_advert_can_pay(
        int refreshes, bool withAdvert, bool[] interactableAfterEachPress, bool advertShown)
    {
        using var stage = new UpgradePanelArena(refreshes, withAdvert);
        ExpectedErrors.Expect("ID de localização não encontrado: ");
        stage.Pool("a", "b", "c", "d", "e");
        stage.Script(UpgradePanelArena.KeepOrder(5));
        stage.Open();

        for (int press = 0; press < interactableAfterEachPress.Length; press++)
        {
            bool free = press < refreshes;
            // A free press must use up the draws of a full shuffle, while one beyond the allowance
            // gets an empty script, so any redraw would fail at once.
            ScriptedRandomSource draws = stage.Script(free ? UpgradePanelArena.KeepOrder(5) : []);
            stage.Press(stage.controller.refreshButton);
            Assert.Equal(0, draws.remaining);
            Assert.Equal(interactableAfterEachPress[press], stage.controller.refreshButton!.interactable);
        }
        Assert.Equal(advertShown, stage.controller.adsButton!.gameObject.activeSelf);
        Assert.Equal(0, stage.controller.refreshesLeft);

        // Hiding restores the free redraws and the refresh button, and hides the advert button; the
        // choice draws the next offer at once.
        stage.Script(UpgradePanelArena.KeepOrder(5));
        stage.Press(stage.controller.selectButton);
        Assert.Equal(refreshes, stage.controller.refreshesLeft);
        Assert.True(stage.controller.refreshButton!.interactable);
        Assert.False(stage.controller.adsButton.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_paid_redraw_draws_again_until_three_adverts_were_shown(int shown, bool redraws)
    {
        using var stage = new UpgradePanelArena(refreshes: 0, withAdvert: true);
        ExpectedErrors.Expect("ID de localização não encontrado: ");
        stage.Pool("a", "b");
        stage.Script(UpgradePanelArena.KeepOrder(2));
        stage.Open();
        // Sets the number of adverts already shown directly. Two still allow a third redraw, and
        // three is the limit.
        stage.advert!.shown = shown;

        ScriptedRandomSource draws = stage.Script(0f);     // a redraw swaps the two
        stage.controller.AdsAddRefresh();
        Assert.Equal(redraws ? "b" : "a", stage.controller.currentUpgrade!.abilityID);
        // When the limit refuses the redraw, the scripted draw must be left over. This tells a
        // refusal from a shuffle that happened to keep a in front.
        Assert.Equal(redraws ? 0 : 1, draws.remaining);
    }

    [Fact]
    public void A_preview_shows_the_unlocked_upgrade_and_reverts_after_a_real_second_while_the_run_stays_paused()
    {
        using var stage = new UpgradePanelArena();
        stage.Texts(Texts);
        List<UpgradeOffer> pool = stage.Pool("a", "b");
        UpgradeOffer c = stage.Upgrade("c");
        pool[0].unlockedUpgrades.Add(c);
        // the offer, then the next one drawn at the choice from a, b and the unlocked c
        stage.Script([.. UpgradePanelArena.KeepOrder(2), .. UpgradePanelArena.KeepOrder(3)]);
        stage.Open();

        UpgradeButton preview = stage.controller.upgradePreviewsButtons[0];
        Assert.True(preview.gameObject.activeSelf);
        Assert.Equal("c", preview.GetIcon()!.name);
        Assert.False(stage.controller.upgradePreviewsButtons[1].gameObject.activeSelf);

        stage.Press(preview);
        Assert.Equal("Gamma", stage.controller.tittle!.text);
        Assert.Equal("Does gamma.", stage.controller.description!.text);
        // The waits of 0.9 and then 0.2 seconds put the return between 0.9 and 1.1. Game time
        // stands still while the panel is open, so the preview has to run on real time.
        stage.RunSeconds(0.9f);
        Assert.Equal("Gamma", stage.controller.tittle.text);
        stage.RunSeconds(0.2f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Alpha", stage.controller.tittle.text);
        Assert.Equal("Does alpha.", stage.controller.description.text);

        // What the panel shows is what select takes.
        stage.Press(stage.controller.selectButton);
        // A preview changes only the texts. Select must still take a, the offer chosen before, and
        // not the previewed c.
        Assert.Equal(["a"], stage.activations);
    }

    [Fact]
    public void An_offer_without_unlocks_hides_every_preview_slot()
    {
        using var stage = new UpgradePanelArena();
        ExpectedErrors.Expect("ID de localização não encontrado: ");
        List<UpgradeOffer> pool = stage.Pool("a", "b");
        pool[1].unlockedUpgrades.Add(stage.Upgrade("c"));
        stage.Script(UpgradePanelArena.KeepOrder(2));
        stage.Open();
        Assert.All(stage.controller.upgradePreviewsButtons, p => Assert.False(p.gameObject.activeSelf));

        // The second offer does have an unlock. Its preview slot lighting up shows that the slots
        // were hidden for the first offer and are not simply dead.
        stage.Press(stage.controller.upgradeButtons[1]);
        Assert.True(stage.controller.upgradePreviewsButtons[0].gameObject.activeSelf);
    }

    [Fact]
    public void The_panel_hides_the_lines_of_the_dialogue_box_on_screen_while_it_is_open_and_shows_them_again_when_it_closes()
    {
        using var stage = new UpgradePanelArena();
        ExpectedErrors.Expect("ID de localização não encontrado: ");
        stage.Texts(Texts);
        stage.Pool("a", "b", "c", "d", "e");
        CanvasGroup line = null!, shade = null!;
        stage.runtime.Build(() =>
        {
            GameObject box = GameObject.Create<RectTransform>("Dialogue");
            box.AddComponent<Canvas>();
            GameManager.DialogueSystem dialogue = box.AddComponent<GameManager.DialogueSystem>();
            GameObject main = box.CreateChild<RectTransform>("Line");
            line = main.AddComponent<CanvasGroup>();
            dialogue.dialogueText = main.AddComponent<Text>();
            GameObject sub = box.CreateChild<RectTransform>("Shade");
            shade = sub.AddComponent<CanvasGroup>();
            dialogue.subDialogueText = sub.AddComponent<Text>();
            dialogue.dialogueLines.Add("a_long_line_that_keeps_the_box_on_screen");
        });
        // Lets the dialogue box run a frame before the panel opens, with a line queued for it to
        // keep on screen.
        stage.Step();
        stage.Script(UpgradePanelArena.KeepOrder(5));
        stage.Open();
        Assert.Equal((0f, 0f), (line.alpha, shade.alpha));

        // Closes the panel by switching its object off instead of pressing select, so the lines
        // must come back through the panel's own deactivation, whichever way it is closed.
        stage.panel.SetActive(false);
        Assert.Equal((1f, 1f), (line.alpha, shade.alpha));
    }
}

/*
 * Builds a delete-all button on the menu and a confirmation dialog on a canvas of its own that
 * starts hidden. Pressing the button plays the click and shows the dialog; nothing is erased until
 * its yes button is pressed, which resets the inventory, has the menu delete its data and hides
 * the dialog again. The no button just clicks and hides it. The dialog is built once and captured
 * by the listeners, so each press reopens the same object.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu;

/// <summary>
/// The delete-all button and the question it asks first: only the answer "delete" erases the
/// coins, the saved attributes and every shop level; "cancel" leaves them.
/// </summary>
public static class DeleteAllButton
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static Button Build(Transform root, Vector2 anchor, Vector2 position, Vector2 size, LocalizedTextUpdater texts, MenuUpgrade menu, InventoryMenu inventory)
    {
        Button delete = UiFactory.Button(root, "Delete All", "", anchor, position, size, fill: GameArt.ButtonDangerFill, fontSize: 40);
        texts.Localize(delete, "menu_delete_all");
        GameObject question = BuildQuestion(texts, menu, inventory);
        delete.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        delete.onClick.AddListener(() => question.SetActive(true));
        return delete;
    }

    private static GameObject BuildQuestion(LocalizedTextUpdater texts, MenuUpgrade menu, InventoryMenu inventory)
    {
        // Sorting order 10 draws the dialog over canvases with a lower order. The dimmer is added
        // before the panel so that it lies behind the question and not over it.
        Canvas overlay = UiFactory.Canvas("Delete Confirmation", sortingOrder: 10);
        UiFactory.Dimmer(overlay.transform);
        Image box = UiFactory.Panel(overlay.transform, "Question Panel", Centre, Vector2.zero, new Vector2(860f, 500f), GameArt.PanelFill.WithAlpha(1f));
        Text question = UiFactory.Label(box.transform, "Question", "", Top, new Vector2(0f, -150f), new Vector2(760f, 220f), 44);
        texts.Localize(question, "menu_delete_question");
        var bottom = new Vector2(0.5f, 0f);
        Button yes = UiFactory.Button(box.transform, "Delete", "", bottom, new Vector2(-200f, 100f), new Vector2(340f, 110f), fill: GameArt.ButtonDangerFill, fontSize: 46);
        texts.Localize(yes, "menu_delete_yes");
        Button no = UiFactory.Button(box.transform, "Cancel", "", bottom, new Vector2(200f, 100f), new Vector2(340f, 110f), fontSize: 46);
        texts.Localize(no, "menu_delete_no");

        GameObject layer = overlay.gameObject;
        // The saved inventory is cleared first, so the shop then shows a zero balance.
        yes.onClick.AddPersistentCall(inventory, m => m.ResetData());
        yes.onClick.AddPersistentCall(menu, m => m.DeleteAllData());
        yes.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        yes.onClick.AddListener(() => layer.SetActive(false));
        no.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        no.onClick.AddListener(() => layer.SetActive(false));
        // Hidden last, once the labels and handlers are in place; without this the question would
        // be open as soon as the menu is built.
        layer.SetActive(false);
        return layer;
    }
}

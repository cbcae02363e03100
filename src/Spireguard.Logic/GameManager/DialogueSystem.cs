/*
 * Works through a queue of localization keys, with NextDialogue as the single step that both the
 * player and the typing coroutine use. It stops any line in progress, takes the next key from the
 * front and starts TypeText, which calls NextDialogue again after its hold. An empty queue
 * switches the object off, so a box needs its lines before Start runs or through StartDialogue.
 */
using System.Collections;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// A dialogue box: types each localized line letter by letter with a key sound, holds it, and
/// moves on by itself or when the player asks; after the last line it switches its own object off.
/// </summary>
public class DialogueSystem : Behaviour
{
    public Text? dialogueText;
    public Text? subDialogueText;
    public Button? nextButton;
    public float typingSpeed = 0.05f;
    public float delayNextDialogue = 5f;
    public string currentText = "";
    public Coroutine? typingCoroutine;
    public List<string> dialogueLines = new();
    public CanvasGroup? canvasGroup;
    public CanvasGroup? subCanvasGroup;
    public AudioClip? keySfx;

    public override void Start()
    {
        NextDialogue();
        canvasGroup = GroupOf(dialogueText);
        subCanvasGroup = GroupOf(subDialogueText);
    }

    public void NextDialogue()
    {
        // Without this stop, a skipped line would go on typing into the same labels and later
        // advance the queue a second time.
        if (typingCoroutine is not null)
        {
            StopCoroutine(typingCoroutine);
            typingCoroutine = null;
            SetLabels(currentText);
        }
        if (dialogueLines.Count > 0)
        {
            string key = dialogueLines[0];
            // Removed as soon as it is taken, so the list holds only lines not yet begun and is
            // already empty while the last one is typed.
            dialogueLines.RemoveAt(0);
            typingCoroutine = StartCoroutine(TypeText(GetLocalizedText(key)));
            return;
        }
        Log.Info("Acabou?" + dialogueLines.Count);
        gameObject.SetActive(false);
    }

    public void StartDialogue(List<string> lines)
    {
        // Copied because NextDialogue removes entries; otherwise the caller's own list would be
        // emptied.
        dialogueLines = new List<string>(lines);
        NextDialogue();
    }

    /// <summary>Hides or shows the lines while the box itself stays active (the level-up panel asks).</summary>
    public void DisableDialogue(bool state)
    {
        // Despite the method's name, true shows the lines and false hides them.
        float alpha = state ? 1f : 0f;
        // Looked up here as well, since this can be called before Start has filled the groups.
        canvasGroup ??= GroupOf(dialogueText);
        subCanvasGroup ??= GroupOf(subDialogueText);
        if (canvasGroup is not null && canvasGroup) canvasGroup.alpha = alpha;
        if (subCanvasGroup is not null && subCanvasGroup) subCanvasGroup.alpha = alpha;
    }

    public string GetLocalizedText(string dialogueID) => LocalizationSystem.GetLocalizedString(dialogueID);

    private IEnumerator TypeText(string text)
    {
        currentText = "";
        foreach (char letter in text)
        {
            currentText += letter;
            SetLabels(currentText);
            if (AudioManager.instance is { } audio && audio) audio.PlayOneShotUI(keySfx, false);
            yield return new WaitForSeconds(typingSpeed);
        }
        // With the default timings, a line of 20 letters takes about 1 second to type and then
        // stays for 5.
        yield return new WaitForSeconds(delayNextDialogue);
        NextDialogue();
    }

    private void SetLabels(string text)
    {
        if (dialogueText is not null && dialogueText) dialogueText.text = text;
        if (subDialogueText is not null && subDialogueText) subDialogueText.text = text;
    }

    /// <summary>
    /// Prefers a group on the label itself, then one on its parents; a missing label gives null.
    /// </summary>
    private static CanvasGroup? GroupOf(Text? label) =>
        label is not null && label ? label.GetComponent<CanvasGroup>() ?? label.GetComponentInParent<CanvasGroup>() : null;
}

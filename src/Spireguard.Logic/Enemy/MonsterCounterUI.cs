using System.Globalization;

namespace Spireguard.Logic.Enemy;

using Spireguard.Logic.GameManager;

/// <summary>
/// The HUD's kill counter, "N/400": every 400 kills it raises its reward event and starts the count
/// again. The 400th kill stays on the label until the next one.
/// </summary>
public class MonsterCounterUI : Behaviour
{
    public const int Goal = 400;

    public Text? monsterCountText;
    public ComponentEvent onMonstersDefeated = new();
    public int lastMonsterCount;

    public override void Start()
    {
        if (DataSystem.data is { } data) data.monsterDefeat = 0f;
        lastMonsterCount = 0;
        UpdateLabel();
    }

    public override void Update()
    {
        float count = DataSystem.data?.monsterDefeat ?? 0f;
        if (count == lastMonsterCount) return;
        UpdateLabel();
        lastMonsterCount = (int)(DataSystem.data?.monsterDefeat ?? 0f);
    }

    private void UpdateLabel()
    {
        DataSystem? data = DataSystem.data;
        float count = data?.monsterDefeat ?? 0f;
        if (monsterCountText is not null && monsterCountText)
        {
            monsterCountText.text = string.Create(CultureInfo.InvariantCulture, $"{count}/{Goal}");
        }
        if (count < Goal || data is null) return;
        Log.Info("Aumentar Vida!");
        onMonstersDefeated.Invoke();
        data.monsterDefeat -= Goal;
        lastMonsterCount = (int)data.monsterDefeat;
    }
}

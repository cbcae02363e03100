/*
 * Gives RunReportView the caption and the colour of a source's bar in the damage chart.
 */
using Spireguard.Content.Art;
using Spireguard.Logic.Character;

namespace Spireguard.Content.History;

/// <summary>How a damage source is named (its text id) and coloured in the charts.</summary>
public static class DamageSources
{
    /// <summary>
    /// Builds on the name used in the history file, so FireBullet gives "source_fireBullet";
    /// renaming a member changes its saved key and its text id together.
    /// </summary>
    public static string TextId(DamageSource source) => "source_" + HistoryFile.Name(source);

    /// <summary>
    /// Sources without a case, DamageSource.Other included, fall through to the panel colour.
    /// </summary>
    public static Color ColorOf(DamageSource source) => source switch
    {
        DamageSource.FireBullet or DamageSource.FireArea or DamageSource.Burning => GameArt.Fire,
        DamageSource.IceBullet or DamageSource.IceArea => GameArt.Ice,
        DamageSource.LightningBullet or DamageSource.LightningArea or DamageSource.LightningChain => GameArt.Lightning,
        DamageSource.PoisonBullet or DamageSource.PoisonArea or DamageSource.Poisoning => GameArt.Poison,
        DamageSource.Bleeding => GameArt.Defeat,
        DamageSource.Ring or DamageSource.Totem => GameArt.Magic,
        DamageSource.Gun => GameArt.ButtonFill,
        _ => GameArt.PanelLight,
    };
}

/*
 * Translates operation names written in tuning data into calls on the components of a running
 * scene. The static constructor fills one table, through Number, Whole and Step, with each name's
 * amount kind, target type and wiring delegate. Names, TryGetAmount and TargetOf answer questions
 * about a name from that table without needing a scene. Wire then looks up an effect's name, finds
 * a matching part and adds the call to an upgrade's activation event, so the operation itself runs
 * when that event fires and not during wiring.
 */
using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Fire.Weapon.Effect.Lightning;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Summer;
using Spireguard.Logic.Tower;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Tuning;

/// <summary>
/// The operations a pool entry may name, each bound to a component type of the run scene. To
/// offer a new operation, add one line below: <c>Number</c> for an operation taking a float amount,
/// <c>Whole</c> for an int amount, <c>Step</c> for one without. The pool builder wires each effect
/// to the first scene part of that type.
/// </summary>
public static class UpgradeOperations
{
    /// <summary>
    /// The wiring delegate takes a plain SceneObject and a float for every operation, which lets
    /// one table hold them all; the typed cast and any conversion to int happen inside the
    /// delegate. It must only be given an object that is an instance of the target type.
    /// </summary>
    private sealed record Binding(UpgradeAmount amount, Type target, Action<ComponentEvent, SceneObject, float> wire);

    /// <summary>
    /// Keys compare ordinally, so a name in the data must match in case as well as spelling. The
    /// field initializer runs before the static constructor's body, which relies on the table being
    /// there.
    /// </summary>
    private static readonly Dictionary<string, Binding> Bindings = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs once, before the first use of the class. Dictionary.Add throws on a repeated key, so
    /// two lines with the same name would make the type initializer fail and every later use of the
    /// class fail with it.
    /// </summary>
    static UpgradeOperations()
    {
        Number<DataSystem>("DataSystem.UpgradeChanceBurning", (d, a) => d.UpgradeChanceBurning(a));
        Number<DataSystem>("DataSystem.UpgradeChanceExplosion", (d, a) => d.UpgradeChanceExplosion(a));
        Number<DataSystem>("DataSystem.UpgradeChanceLavaPool", (d, a) => d.UpgradeChanceLavaPool(a));
        Number<DataSystem>("DataSystem.UpgradeDamageBurning", (d, a) => d.UpgradeDamageBurning(a));
        Number<DataSystem>("DataSystem.UpgradeFreezeChance", (d, a) => d.UpgradeFreezeChance(a));
        Number<DataSystem>("DataSystem.UpgradeSpikeDamage", (d, a) => d.UpgradeSpikeDamage(a));
        Number<DataSystem>("DataSystem.UpgradeSpikeChance", (d, a) => d.UpgradeSpikeChance(a));
        Number<DataSystem>("DataSystem.UpgradeRiverChance", (d, a) => d.UpgradeRiverChance(a));
        Number<DataSystem>("DataSystem.UpgradeRiverSlowTime", (d, a) => d.UpgradeRiverSlowTime(a));
        Number<DataSystem>("DataSystem.UpgradeLightningChance", (d, a) => d.UpgradeLightningChance(a));
        Number<DataSystem>("DataSystem.UpgradeLightningDamage", (d, a) => d.UpgradeLightningDamage(a));
        // Registered as Whole because the target method takes an int; the amount still travels as
        // a float in UpgradeEffect and is cast when the call runs.
        Whole<DataSystem>("DataSystem.UpgradeLightningAmount", (d, a) => d.UpgradeLightningAmount(a));
        Number<DataSystem>("DataSystem.UpgradeLightningBurningChance", (d, a) => d.UpgradeLightningBurningChance(a));
        Number<DataSystem>("DataSystem.UpgradePoisonChance", (d, a) => d.UpgradePoisonChance(a));
        Number<DataSystem>("DataSystem.UpgradePoisonPoolChance", (d, a) => d.UpgradePoisonPoolChance(a));
        Number<DataSystem>("DataSystem.UpgradePoisonPoolRange", (d, a) => d.UpgradePoisonPoolRange(a));
        Number<DataSystem>("DataSystem.UpgradePoisonDamage", (d, a) => d.UpgradePoisonDamage(a));
        Number<DataSystem>("DataSystem.UpgradePoisonDuration", (d, a) => d.UpgradePoisonDuration(a));
        Number<DataSystem>("DataSystem.UpgradePoisoningEnemyAmount", (d, a) => d.UpgradePoisoningEnemyAmount(a));
        Number<DataSystem>("DataSystem.UpgradeCriticalChance", (d, a) => d.UpgradeCriticalChance(a));
        Number<DataSystem>("DataSystem.UpgradeCriticalMultiplier", (d, a) => d.UpgradeCriticalMultiplier(a));
        Number<DataSystem>("DataSystem.UpgradeNextProjectileCriticalChance", (d, a) => d.UpgradeNextProjectileCriticalChance(a));
        Number<DataSystem>("DataSystem.UpgradeNextBulletCriticalChance", (d, a) => d.UpgradeNextBulletCriticalChance(a));
        Number<DataSystem>("DataSystem.UpgradeBleedingStealLifeChance", (d, a) => d.UpgradeBleedingStealLifeChance(a));
        Number<DataSystem>("DataSystem.UpgradeCircularSwordSpeed", (d, a) => d.UpgradeCircularSwordSpeed(a));
        Number<DataSystem>("DataSystem.UpgradeCircularSwordDamage", (d, a) => d.UpgradeCircularSwordDamage(a));
        Number<DataSystem>("DataSystem.UpgradeCircularSwordBleedingChance", (d, a) => d.UpgradeCircularSwordBleedingChance(a));
        Number<DataSystem>("DataSystem.UpgradeCircularSwordBurningChance", (d, a) => d.UpgradeCircularSwordBurningChance(a));

        Number<CustomWeapon>("CustomWeapon.UpgradeDamageOfProjectiles", (g, a) => g.UpgradeDamageOfProjectiles(a));
        Number<CustomWeapon>("CustomWeapon.UpgradeBulletSpeed", (g, a) => g.UpgradeBulletSpeed(a));
        Number<CustomWeapon>("CustomWeapon.UpgradeFireRate", (g, a) => g.UpgradeFireRate(a));
        // A Step passes no amount to its method, so whatever number the effect carries is ignored.
        Step<CustomWeapon>("CustomWeapon.UpgradeNumberOfProjectiles", g => g.UpgradeNumberOfProjectiles());
        Step<CustomWeapon>("CustomWeapon.UpgradeDispersalOfProjectiles", g => g.UpgradeDispersalOfProjectiles());

        Step<BulletManager>("BulletManager.UpgradeRange", b => b.UpgradeRange());
        Whole<BulletManager>("BulletManager.ChanceBullet", (b, a) => b.ChanceBullet(a));

        Number<TowerRangeDetector>("TowerRangeDetector.UpgradeDamage", (z, a) => z.UpgradeDamage(a));
        Number<TowerRangeDetector>("TowerRangeDetector.UpgradeRepelForce", (z, a) => z.UpgradeRepelForce(a));
        Number<TowerRangeDetector>("TowerRangeDetector.UpgradeEnemySlow", (z, a) => z.UpgradeEnemySlow(a));
        Number<TowerRangeDetector>("TowerRangeDetector.UpgradeSlowRadius", (z, a) => z.UpgradeSlowRadius(a));

        Step<TowerController>("TowerController.UpgradeRange", t => t.UpgradeRange());

        // Acts on the first TotemSlot among the parts only, whereas the manager's operations below
        // are wired to the first TotemManager.
        Step<TotemSlot>("TotemSlot.InokeTotem", t => t.InokeTotem());
        Step<TotemManager>("TotemManager.AddTotemSlot", t => t.AddTotemSlot());
        Whole<TotemManager>("TotemManager.UpgradeRespawnDelay", (t, a) => t.UpgradeRespawnDelay(a));
        Step<TotemManager>("TotemManager.UpgradeAmountLife", t => t.UpgradeAmountLife());
        Step<TotemManager>("TotemManager.UpgradeAttackEnemyFly", t => t.UpgradeAttackEnemyFly());
        // Distinct from Totem.UpgradeDamage below: both are bound to TotemManager, but this one
        // calls the manager's own method. The text before the dot is only part of the key and does
        // not choose the target type.
        Whole<TotemManager>("TotemManager.UpgradeDamage", (t, a) => t.UpgradeDamage(a));
        // The blast is each totem's own, and an effect reaches one part only: the manager carries it
        // to the totem of every slot, those still locked too, so a totem unlocked later blasts as hard.
        Whole<TotemManager>("Totem.UpgradeDamage", (t, a) => EveryTotem(t, totem => totem.UpgradeDamage(a)));

        Number<LifeSystem>("LifeSystem.UpgradeHealth", (l, a) => l.UpgradeHealth(a));
        Whole<LifeSystem>("LifeSystem.UpgradeMaxHealth", (l, a) => l.UpgradeMaxHealth(a));

        // the standing elemental pieces and the knife thrower, off until their upgrade switches them on
        Step<LightningProtectionArea>("LightningProtectionArea.SetActive", g => g.gameObject.SetActive(true));
        Step<PoisonRay>("PoisonRay.SetActive", r => r.gameObject.SetActive(true));
        // Given the same parts in the same order, this reaches the same PoisonRay that
        // PoisonRay.SetActive switches on, since both take the first match.
        Step<PoisonRay>("PoisonRay.UpdateRange", r => r.UpdateRange());
        Step<KnifeWeapon>("KnifeWeapon.SetActive", k => k.gameObject.SetActive(true));
        Number<KnifeWeapon>("KnifeWeapon.UpgradeBleedChance", (k, a) => k.UpgradeBleedChance(a));
        Number<KnifeWeapon>("KnifeWeapon.UpgradeDamageOfProjectiles", (k, a) => k.UpgradeDamageOfProjectiles(a));
        Step<KnifeWeapon>("KnifeWeapon.UpgradeNumberOfProjectiles", k => k.UpgradeNumberOfProjectiles());

        // the summer event's circling swords, present while the event is on
        Step<CircularManager>("CircularManager.OpenSwords", m => m.OpenSwords());
        // Without a CircularManager among the parts, Wire returns false for these names and adds
        // nothing, although TryGetAmount still reports them as known.
        Step<CircularManager>("CircularManager.UpdateSpeed", m => m.UpdateSpeed());
        Step<CircularManager>("CircularManager.ActivePower", m => m.ActivePower());
        Step<CircularManager>("CircularManager.ActiveBurning", m => m.ActiveBurning());
        Step<CircularManager>("CircularManager.ActiveBleed", m => m.ActiveBleed());
    }

    /// <summary>Every operation name a pool entry may use.</summary>
    public static IEnumerable<string> Names => Bindings.Keys;

    /// <summary>
    /// The return value must be checked, since None is given both for a Step and for an unknown
    /// name. CustomWeapon.UpgradeFireRate gives true and Number, TowerController.UpgradeRange gives
    /// true and None, and a misspelt name gives false and None.
    /// </summary>
    public static bool TryGetAmount(string name, out UpgradeAmount amount)
    {
        bool known = Bindings.TryGetValue(name, out Binding? binding);
        amount = binding?.amount ?? UpgradeAmount.None;
        return known;
    }

    /// <summary>The component type an operation acts on, or null for an unknown name.</summary>
    public static Type? TargetOf(string name) => Bindings.TryGetValue(name, out Binding? binding) ? binding.target : null;

    /// <summary>
    /// Wires one effect into an upgrade's activation, on the first of <paramref name="parts"/> of the
    /// operation's type; false when the scene has no such part or the name is unknown.
    /// </summary>
    public static bool Wire(ComponentEvent activation, UpgradeEffect effect, IEnumerable<SceneObject> parts)
    {
        if (!Bindings.TryGetValue(effect.operation, out Binding? binding)) return false;
        // The order of the parts decides which one is wired when several match, and an instance of
        // a derived type matches too. A part must be non-null and also pass its own conversion to
        // bool.
        SceneObject? target = parts.FirstOrDefault(p => p is not null && p && binding.target.IsInstanceOfType(p));
        if (target is null) return false;
        // Target and amount are fixed here; parts that join the scene afterwards are not
        // considered for this effect.
        binding.wire(activation, target, effect.amount);
        return true;
    }

    /// <summary>
    /// Reads the slots when the upgrade is activated, not when it is wired, so a slot added to the
    /// manager in between is included.
    /// </summary>
    private static void EveryTotem(TotemManager manager, Action<Totem> upgrade)
    {
        foreach (TotemSlot slot in manager.totemSlots)
        {
            // A slot without a usable totem is skipped, and the rest still get the upgrade.
            if (slot is not null && slot && slot.totem is not null && slot.totem) upgrade(slot.totem);
        }
    }

    /// <summary>
    /// The cast to T cannot fail when called through Wire, which has already tested the part
    /// against typeof(T). Each wiring captures its own amount, so two upgrades naming one operation
    /// with 0.1 and 0.25 keep their separate values.
    /// </summary>
    private static void Number<T>(string name, Action<T, float> call) where T : SceneObject =>
        Bindings.Add(name, new Binding(UpgradeAmount.Number, typeof(T), (e, t, a) => e.AddPersistentCall((T)t, target => call(target, a))));

    /// <summary>
    /// The cast to int drops any fraction, so 2.9 would arrive as 2; the Whole tag is how
    /// TryGetAmount tells a caller that the amount is meant to be a whole number.
    /// </summary>
    private static void Whole<T>(string name, Action<T, int> call) where T : SceneObject =>
        Bindings.Add(name, new Binding(UpgradeAmount.Whole, typeof(T), (e, t, a) => e.AddPersistentCall((T)t, target => call(target, (int)a))));

    /// <summary>
    /// The method goes to the event as it is, with no amount to capture.
    /// </summary>
    private static void Step<T>(string name, Action<T> call) where T : SceneObject =>
        Bindings.Add(name, new Binding(UpgradeAmount.None, typeof(T), (e, t, _) => e.AddPersistentCall((T)t, call)));
}

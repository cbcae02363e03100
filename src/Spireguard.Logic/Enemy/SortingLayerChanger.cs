namespace Spireguard.Logic.Enemy;

/// <summary>
/// Near its target, draws the enemy in front of the target when it stands below the target's line
/// and behind it otherwise. Only the drawing layer changes: how the enemy moves is its
/// <see cref="Character.Locomotion"/>'s business.
/// </summary>
public class SortingLayerChanger : Behaviour
{
    public Transform? target;
    public string sortingLayerNameAbove = "Above";
    public string sortingLayerNameBelow = "Below";
    public float offset = 0.5f;
    public float distanceThreshold = 5f;
    public SpriteRenderer? spriteRenderer;
    public EnemyController? enemyController;

    /// <summary>The enemy's sprite is its controller's body sprite, else a sprite on this object.</summary>
    public override void Start()
    {
        enemyController = GetComponent<EnemyController>();
        if (enemyController is not null && enemyController.target is { } aim && aim) target = aim.transform;
        spriteRenderer = enemyController?.spriteRenderer ?? GetComponent<SpriteRenderer>();
        UpdateSortingLayer();
    }

    public override void Update() => UpdateSortingLayer();

    public void UpdateSortingLayer()
    {
        if (target is null || !target || spriteRenderer is null || !spriteRenderer) return;
        Vector3 here = transform.position;
        Vector3 there = target.position;
        if (Vector3.Distance(here, there) >= distanceThreshold) return;
        spriteRenderer.sortingLayerName = here.y < there.y + offset ? sortingLayerNameBelow : sortingLayerNameAbove;
    }
}

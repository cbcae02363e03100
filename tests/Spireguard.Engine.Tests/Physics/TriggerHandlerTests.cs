/*
 * Checks which behaviours on an object are told of trigger contacts. The small nested behaviours
 * write a line to a journal when called, and each test swaps in one list for their own so that the
 * order across handlers can be compared too. Contacts are worked out only when the runtime is
 * stepped, so a test places or moves colliders, steps, then reads the journal.
 */
using static Spireguard.Engine.Tests.Physics.PhysicsScene;

namespace Spireguard.Engine.Tests.Physics;

/// <summary>Trigger events reach the behaviours whose type handles them, however far down the override sits.</summary>
public class TriggerHandlerTests
{
    private class EnterHandler : Behaviour
    {
        public List<string> journal = new();

        /// <summary>
        /// The runtime type's name is written, so a call arriving through the subclass, which
        /// overrides nothing, reads as "InheritsEnter".
        /// </summary>
        public override void OnTriggerEnter2D(Collider2D other) => journal.Add(GetType().Name + " enter " + other.name);
    }

    private sealed class InheritsEnter : EnterHandler
    {
    }

    private sealed class ExitHandler : Behaviour
    {
        public List<string> journal = new();

        public override void OnTriggerExit2D(Collider2D other) => journal.Add("ExitHandler exit " + other.name);
    }

    private sealed class Bystander : Behaviour
    {
        public override void Update()
        {
        }
    }

    [Fact]
    public void Each_handler_hears_its_own_events_and_the_others_are_skipped()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        CircleCollider2D zone = Circle("zone", 0f, 0f, 0.5f, trigger: true);
        zone.gameObject.AddComponent<Bystander>();
        zone.gameObject.AddComponent<EnterHandler>().journal = journal;
        zone.gameObject.AddComponent<InheritsEnter>().journal = journal;
        zone.gameObject.AddComponent<ExitHandler>().journal = journal;
        BoxCollider2D mover = Box("mover", -2f, 0f, 1f, 1f);
        Body(mover, 50f, 0f);

        // The mover's near edge starts at x = -1.5 and the zone's at -0.5, so the steps must carry
        // it right through for both enter and exit to be logged.
        for (int i = 0; i < 6; i++) rt.OneStep();

        Assert.Equal(["EnterHandler enter mover", "InheritsEnter enter mover", "ExitHandler exit mover"], journal);
    }

    [Fact]
    public void A_handler_that_comes_or_goes_during_a_contact_is_heard_as_the_object_is_then()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        CircleCollider2D zone = Circle("zone", 0f, 0f, 0.5f, trigger: true);
        zone.gameObject.AddComponent<Bystander>();
        CircleCollider2D other = Circle("other", 3f, 0f, 0.5f, trigger: true);
        other.gameObject.AddComponent<EnterHandler>().journal = journal;
        BoxCollider2D mover = Box("mover", 0f, 0f, 1f, 1f);
        rt.OneStep();
        Assert.Empty(journal);

        // the zone gains an exit handler while touching; the other object loses its enter handler
        zone.gameObject.AddComponent<ExitHandler>().journal = journal;
        SceneObject.Destroy(other.GetComponent<EnterHandler>());
        rt.OneStep();
        mover.transform.position = new Vector3(3f, 0f);
        rt.OneStep();
        // Added while the mover already touches this object, so no enter is due until the mover
        // has left and come back, which the next two moves bring about.
        other.gameObject.AddComponent<EnterHandler>().journal = journal;
        mover.transform.position = new Vector3(-3f, 0f);
        rt.OneStep();
        mover.transform.position = new Vector3(3f, 0f);
        rt.OneStep();

        Assert.Equal(["ExitHandler exit mover", "EnterHandler enter mover"], journal);
    }
}

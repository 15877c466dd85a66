using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace DinoTrek.Engine;

/// <summary>
/// Two colliders that touch, or overlap when it is a trigger pair, as the contact tracker follows them from step
/// to step. Both colliders list it, so a change to either finds its pairs without a search.
/// </summary>
internal sealed class ContactPair
{
    public Collider2D A = null!, B = null!;
    public SceneObject? BodyObjectA, BodyObjectB;
    public bool Trigger, Entered, FromLibrary;
    /// <summary>Someone on either side has a handler of the pair's kind (or had one until the last look).</summary>
    public bool Listening;
    /// <summary>Exits this step; taken out once the exit went out.</summary>
    public bool Ending;
    public int Seen, Checked, GenerationA, GenerationB;
    public Collision2D? ForA, ForB;
    public readonly List<Contact> Touching = [];
}

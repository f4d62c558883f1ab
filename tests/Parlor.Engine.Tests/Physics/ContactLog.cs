/*
 * Records the contact callbacks its object receives so that tests can compare them as text. Enter
 * and exit callbacks pass through Add, which keeps lines and frame numbers in step, while stay
 * callbacks only raise a counter.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Physics;

namespace Parlor.Engine.Tests.Physics;

/// <summary>Writes every contact its object hears as "kind:other" lines, with the frame it arrived in.</summary>
public sealed class ContactLog : Behaviour, ITriggerReceiver, ITriggerStayReceiver, ICollisionReceiver, ITriggerReceiver2D
{
    public List<string> Lines { get; } = [];

    public List<int> Frames { get; } = [];

    /// <summary>
    /// Kept out of Lines because stays repeat for as long as a contact lasts and would bury the
    /// changes.
    /// </summary>
    public int Stays { get; private set; }

    public void OnTriggerEnter(Collider other) => Add("enter:" + other.Name);

    public void OnTriggerExit(Collider other) => Add("exit:" + other.Name);

    public void OnTriggerStay(Collider other) => Stays++;

    public void OnCollisionEnter(Collision collision) => Add("collide:" + collision.Collider.Name);

    public void OnCollisionExit(Collision collision) => Add("part:" + collision.Collider.Name);

    public void OnTriggerEnter2D(Collider2D other) => Add("enter2d:" + other.Name);

    public void OnTriggerExit2D(Collider2D other) => Add("exit2d:" + other.Name);

    /// <summary>
    /// Appends to both lists, so Frames[i] is the frame of Lines[i]. Reads the current loop and
    /// therefore needs one to be set.
    /// </summary>
    private void Add(string line)
    {
        Lines.Add(line);
        Frames.Add(EngineLoop.Current.Time.FrameCount);
    }
}

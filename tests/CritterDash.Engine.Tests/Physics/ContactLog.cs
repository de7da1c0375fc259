using CritterDash.Engine;

namespace CritterDash.Engine.Tests.Physics;

/// <summary>Records trigger calls as "Enter:other" and so on, into a log that can be shared by several objects.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Log { get; set; } = new();
    public string Prefix { get; set; } = "";

    protected override void OnTriggerEnter(Collider other) => Log.Add(Prefix + "Enter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Log.Add(Prefix + "Stay:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Log.Add(Prefix + "Exit:" + other.Name);

    public List<string> Take()
    {
        var copy = new List<string>(Log);
        Log.Clear();
        return copy;
    }
}

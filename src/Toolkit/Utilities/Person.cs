/*
 * Mutable pair of name and gender; the name starts empty, not null.
 */
namespace Toolkit;

public sealed class Person
{
    public string Name { get; set; } = "";

    public Gender Gender { get; set; }

    public override string ToString() => "Name: " + Name + ", Gender: " + Gender;
}

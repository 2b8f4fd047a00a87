/*
 * Checks that CodeWarmUp finds the framework collections over value types that a class uses, and
 * can prepare code for each. Holder is never created: its field types and the body of Sum are the
 * input.
 */
using Nightlatch.App;

namespace Nightlatch.App.Tests.Program;

public class CodeWarmUpTests
{
    private readonly record struct Mark(int value);

    /// <summary>
    /// A generic type from outside the framework, so Box&lt;Mark&gt; must stay out of the result
    /// although Mark is a value type.
    /// </summary>
    private sealed class Box<T>
    {
        public T? value = default;
    }

    // What a behaviour of ours might hold: only framework collections over a value type need code made for them.
    private sealed class Holder
    {
        public List<Mark> marks = [];
        public Dictionary<string, List<Mark>> byName = [];
        public HashSet<Mark>[] sets = [];
        public List<string> names = [];
        /// <summary>
        /// Mark[] is a reference type even though its elements are not, so this dictionary is not
        /// expected.
        /// </summary>
        public Dictionary<string, Mark[]> arrays = [];
        public Box<Mark> own = new();
        public Func<Mark, bool>? test = null;

        public int Sum()
        {
            var sum = 0;
            // The loop gives Sum a hidden local of type List<Mark>.Enumerator, which no field
            // mentions; it is found only if method bodies are searched too.
            foreach (var mark in marks) sum += mark.value;
            return sum;
        }
    }

    [Fact]
    public void The_framework_collections_our_fields_and_locals_hold_over_value_types_are_found_and_prepared()
    {
        var held = CodeWarmUp.HeldInstantiations(typeof(Holder).Assembly, [typeof(Holder)]);

        Assert.Equal(
            new[] { typeof(List<Mark>), typeof(List<Mark>.Enumerator), typeof(HashSet<Mark>) }.Select(t => t.ToString()).Order(),
            held.Select(t => t.ToString()).Order());
        Assert.All(held, type => Assert.True(CodeWarmUp.PrepareInstantiation(type) > 0, type.ToString()));
    }
}

using System.Runtime.InteropServices;
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests
{
    public class JitWarmupTests
    {
        [Fact]
        public void The_warm_up_compiles_plain_methods_and_constructors_and_leaves_the_rest_to_their_first_call()
        {
            int prepared = JitWarmup.Prepare(typeof(JitWarmupTests).Assembly, type => type.Namespace == typeof(Warmed.Plain).Namespace);

            // Plain: a method, a static method, a constructor; Mixed: its plain method and its constructor;
            // Partly: its method with a body and its constructor; WithFieldInitializer: its method. Not the
            // generic ones, the abstract one, the native one, the interface, nor any type initializer.
            Assert.Equal(8, prepared);
            // Compiling a method runs nothing of its type: the fields of the types are still as first set.
            Assert.False(Warmed.Initialised.ByConstructor);
            Assert.False(Warmed.Initialised.ByField);
        }

        [Fact]
        public void The_engine_and_the_renderer_compile_ahead_without_a_fault()
        {
            Assert.True(JitWarmup.Start().Wait(TimeSpan.FromMinutes(2)));
        }
    }
}

namespace PawsAndBows.Desktop.Tests.Warmed
{
    internal static class Initialised
    {
        public static bool ByConstructor, ByField;
    }

    internal sealed class Plain
    {
        public Plain() { }
        public int Twice(int x) => 2 * x;
        public static int Thrice(int x) => 3 * x;
    }

    internal sealed class Mixed
    {
        public T Same<T>(T value) => value;
        public int Plain(int x) => x + 1;
        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int ProcessId();
    }

    internal abstract class Partly
    {
        public abstract int Later();
        public int Now() => 1;
    }

    internal sealed class Generic<T>
    {
        public T Keep(T value) => value;
    }

    internal interface IShape
    {
        int Corners();
    }

    internal static class WithTypeInitializer
    {
        static WithTypeInitializer() => Initialised.ByConstructor = true;
    }

    internal static class WithFieldInitializer
    {
        private static readonly bool Seen = Initialised.ByField = true;
        public static bool Read() => Seen;
    }
}

using Platform.Plugins;

namespace Platform.Tests.Plugins;

public class JavaClassTests
{
    /// <summary>
    /// Adapts a delegate to the interface, letting each test state its answer inline.
    /// </summary>
    sealed class Statics(Func<string, object?[], object?> call) : IJavaStatics
    {
        public object? CallStatic(string methodName, object?[] args) => call(methodName, args);
    }

    [Fact]
    public void A_registered_class_answers_its_static_calls_by_name_with_the_arguments_given()
    {
        const string name = "test.Echo";
        JavaClass.Register(name, new Statics((method, args) => method + ":" + string.Join(",", args)));
        try
        {
            Assert.Equal("Send:a,b", new JavaClass(name).CallStatic<string>("Send", "a", "b"));
        }
        finally
        {
            JavaClass.Unregister(name);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("throws")]
    [InlineData("wrong type")]
    public void A_missing_class_a_failing_method_or_an_answer_of_another_type_is_a_java_exception(string fault)
    {
        const string name = "test.Faulty";
        // The last case returns a boxed int where a string is asked for.
        if (fault != "missing")
            JavaClass.Register(name, new Statics((_, _) => fault == "throws" ? throw new InvalidOperationException("boom") : 12));
        try
        {
            var error = Assert.Throws<JavaException>(() => new JavaClass(name).CallStatic<string>("Run"));
            // An unregistered class is named by the Java exception type; the other faults name the
            // class and method that failed.
            Assert.Contains(fault == "missing" ? "ClassNotFoundException" : "test.Faulty.Run", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            JavaClass.Unregister(name);
        }
    }

    [Fact]
    public void A_null_answer_is_the_default_of_the_type_asked()
    {
        const string name = "test.Null";
        JavaClass.Register(name, new Statics((_, _) => null));
        try
        {
            // Null is not treated as a wrong type, even for a value type such as bool, which has
            // no null of its own.
            Assert.False(new JavaClass(name).CallStatic<bool>("Exist"));
            Assert.Null(new JavaClass(name).CallStatic<string>("Send"));
        }
        finally
        {
            JavaClass.Unregister(name);
        }
    }
}

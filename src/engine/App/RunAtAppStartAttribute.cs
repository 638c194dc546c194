namespace Engine.App;

/// <summary>Marks a static method without parameters that <see cref="AppStart.Run"/> calls once when the app starts.</summary>
/// <remarks>The method may be private; it runs once per process, however many times the app's start scene is built.</remarks>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class RunAtAppStartAttribute : Attribute
{
}

using System.Runtime.CompilerServices;

namespace Vorthane.Tests;

/// <summary>The tests run the development build: its tools are plugged into the boot as the executable's development build does.</summary>
internal static class DevelopmentBuild
{
    [ModuleInitializer]
    internal static void PlugIn() => Vorthane.App.GameBoot.DevTools = new Vorthane.DevTools.DevelopmentTools();
}

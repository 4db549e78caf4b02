/*
 * Tests the checks that EngineTest makes when it is disposed. EndMessage runs a body against a
 * Probe, disposes the probe and returns the failure text, or null if the checks passed. Tests pair
 * a broken rule with a kept one where they can, so a check that always fails is caught as well as
 * one that never does.
 */
using System.Globalization;
using Engine;
using TestKit;
using Xunit.Sdk;

namespace Engine.Tests.Core;

/// <summary>The test base's own end checks: each must fail a test that breaks its rule.</summary>
public sealed class TestKitTests
{
    /// <summary>
    /// Opens the base class's helpers to the test bodies, which act on a probe from outside.
    /// </summary>
    private sealed class Probe : EngineTest
    {
        public void Expect(string text) => ExpectError(text);
        public void Subscribe(LogMessageHandler h) => Listen(h);
        public void Culture(string name) => UseCulture(name);
    }

    private static string EndMessage(Action<Probe> body)
    {
#pragma warning disable CA2000 // disposed below, after the body, on purpose: the test reads what the disposal says
        var probe = new Probe();
#pragma warning restore CA2000
        body(probe);
        try { probe.Dispose(); }
        catch (XunitException e) { return e.Message; }
        return null;
    }

    [Fact]
    public void An_expected_error_line_that_never_appears_fails_the_test()
    {
        // The logged line does not match the expected text, so one disposal must report both the
        // missing line and the unexpected one.
        var message = EndMessage(p => { p.Expect("the disk is full"); Log.Error("something else went wrong"); });
        Assert.NotNull(message);
        Assert.Contains("never logged:\nthe disk is full", message, StringComparison.Ordinal);
        Assert.Contains("Unexpected error lines:\nsomething else went wrong", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_expectation_needs_its_own_line()
    {
        Assert.NotNull(EndMessage(p => { p.Expect("boom"); p.Expect("boom"); Log.Error("boom"); }));
        // "boom again" meets the second expectation, since a line needs only to contain the
        // expected text.
        Assert.Null(EndMessage(p => { p.Expect("boom"); p.Expect("boom"); Log.Error("boom"); Log.Error("boom again"); }));
    }

    [Fact]
    public void A_log_handler_left_subscribed_fails_the_test_and_one_the_kit_holds_does_not()
    {
        LogMessageHandler stray = (_, _, _) => { };
        var message = EndMessage(_ => Log.MessageReceived += stray);
        // Removed before the assertions, so a failed one cannot leave the handler subscribed for
        // later tests.
        Log.MessageReceived -= stray;
        Assert.Contains("log handler", message ?? "", StringComparison.Ordinal);
        Assert.Null(EndMessage(p => p.Subscribe((_, _, _) => { })));
        Assert.Equal(0, Log.ListenerCount);
    }

    [Fact]
    public void A_changed_culture_fails_the_test_unless_the_kit_restores_it()
    {
        var before = CultureInfo.CurrentCulture;
        var message = EndMessage(_ => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"));
        Assert.Contains("culture", message ?? "", StringComparison.Ordinal);
        // The disposal that reports the changed culture must also put the old one back.
        Assert.Equal(before, CultureInfo.CurrentCulture);
        Assert.Null(EndMessage(p => p.Culture("de-DE")));
        Assert.Equal(before, CultureInfo.CurrentCulture);
    }
}

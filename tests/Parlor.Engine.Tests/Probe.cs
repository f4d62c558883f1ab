/*
 * Records lifecycle hooks for tests: probes that are given the same list append their label and
 * hook name to it, so the order of hooks across objects can be asserted, while Update only raises
 * a counter.
 */
using Parlor.Engine.Core;

namespace Parlor.Engine.Tests;

/// <summary>A behaviour that writes every hook it receives to a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string>? Journal;

    public string Label = "";

    public int Updates;

    protected override void Awake() => Journal?.Add(Label + ".Awake");

    protected override void OnEnable() => Journal?.Add(Label + ".OnEnable");

    protected override void Start() => Journal?.Add(Label + ".Start");

    protected override void Update() => Updates++;

    protected override void OnDisable() => Journal?.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal?.Add(Label + ".OnDestroy");
}

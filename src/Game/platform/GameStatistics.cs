using System.Text.Json.Nodes;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>The game's statistics events.</summary>
public static class GameStatistics
{
    public static void statisOnStageStart(string stageId, string subId, JsonObject? data) =>
        Log.Info($"GameStatistics: stage {stageId}/{subId} started" + describe(data));

    public static void statisOnStageEnd(string stageId, bool success, string subId, JsonObject? data) =>
        Log.Info($"GameStatistics: stage {stageId}/{subId} ended, success {success}" + describe(data));

    public static void statisCommonEvent(string eventId, string param1, string param2, JsonObject? data) =>
        Log.Info($"GameStatistics: event {eventId} {param1} {param2}" + describe(data));

    public static void videoPointEvent(string tag, string state) => Log.Info($"GameStatistics: video point {tag} {state}");

    private static string describe(JsonObject? data) => data == null ? "" : " " + data.ToJsonString();
}

using System.Text.Json.Nodes;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>The game's statistics events.</summary>
public static class GameStatistics
{
    public static void statisOnStageStart(string stageId, string subId, JsonObject? data) =>
        Log.Info($"GameStatistics: stage {stageId}/{subId} started" + (data == null ? "" : " " + data.ToJsonString()));
}

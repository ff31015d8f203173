/*
 * Account kinds for analytics; AnalyticsSink writes Anonymous in lower case.
 */
namespace Sinkhole.Engine.Services;

public enum AnalyticsAccountType
{
    Anonymous,
}

/*
 * Stages of a local advert, checked before it loads, shows or pays.
 */
namespace Sinkhole.Engine.Services.Ads;

internal enum LocalAdvertState
{
    Idle,
    Loading,
    Loaded,
    Failed,
    Showing,
    Spent,
    Destroyed,
}

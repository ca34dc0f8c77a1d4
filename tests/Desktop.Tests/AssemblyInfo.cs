// The window tests share one X display: run them one at a time, so a window closing as the last client
// (which makes an X server reset) never meets another one opening.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
